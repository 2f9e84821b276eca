#version 330

// A finished (tone-mapped, gamma-encoded) picture copied into an HDR target: undo the curve so
// that the target's own tone mapping gives the same picture back.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float exposure;

out vec4 finalColor;

vec3 inverseFilmic(vec3 y)
{
    const float a = 2.51;
    const float b = 0.03;
    const float c = 2.43;
    const float d = 0.59;
    const float e = 0.14;
    y = clamp(y, 0.0, 0.985);
    vec3 qa = y * c - a;
    vec3 qb = y * d - b;
    vec3 qc = y * e;
    return (-qb - sqrt(max(qb * qb - 4.0 * qa * qc, 0.0))) / (2.0 * qa);
}

void main()
{
    vec4 encoded = texture(texture0, fragTexCoord);
    vec3 linear = pow(encoded.rgb, vec3(2.2));
    finalColor = vec4(inverseFilmic(linear) / exposure, encoded.a);
}
