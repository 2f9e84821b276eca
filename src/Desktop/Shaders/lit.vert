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
uniform vec3 lightDirection;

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
    // Looking the shadow map up a little off the surface keeps lit faces from shadowing themselves;
    // faces the light grazes need the most.
    float cosine = clamp(dot(normal, -normalize(lightDirection)), 0.0, 1.0);
    float sine = sqrt(1.0 - cosine * cosine);
    fragLightSpace = lightViewProj * vec4(world.xyz + normal * shadowNormalOffset * (0.5 + 1.5 * sine), 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
