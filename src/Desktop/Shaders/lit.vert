#version 330

// Lit surfaces, drawn instanced (one model matrix per instance): world-space position and normal for
// the lighting, light-space position for the shadow map (SHADOWS, as in lit.frag).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 10) in mat4 instanceTransform;

uniform mat4 viewProj;
uniform mat4 lightViewProj;
uniform float shadowNormalOffset;
uniform vec3 lightDirection;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragLightSpace;

invariant gl_Position;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // For rotation and scale, the inverse transpose is the matrix itself with each column divided by its squared length.
    mat3 basis = mat3(instanceTransform);
    vec3 squared = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    vec3 normal = normalize(basis * (vertexNormal / max(squared, vec3(1e-12))));
    fragPosition = world.xyz;
    fragNormal = normal;
    fragTexCoord = vertexTexCoord;
#if SHADOWS > 0
    // Looking the shadow map up a little off the surface keeps lit faces from shadowing themselves;
    // faces the light grazes need the most.
    float cosine = clamp(dot(normal, -normalize(lightDirection)), 0.0, 1.0);
    float sine = sqrt(1.0 - cosine * cosine);
    fragLightSpace = lightViewProj * vec4(world.xyz + normal * shadowNormalOffset * (0.5 + 1.5 * sine), 1.0);
#else
    fragLightSpace = vec4(0.0);
#endif
    gl_Position = viewProj * world;
}
