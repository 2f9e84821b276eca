#version 330

// Lit surfaces: world-space position and normal for the lighting, light-space position for the shadow map.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightViewProj;
uniform float shadowNormalOffset;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragLightSpace;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 normal = normalize(mat3(matNormal) * vertexNormal);
    fragPosition = world.xyz;
    fragNormal = normal;
    fragTexCoord = vertexTexCoord;
    // Looking the shadow map up a little off the surface keeps lit faces from shadowing themselves.
    fragLightSpace = lightViewProj * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
