#version 330

// Linear HDR colour to the screen: exposure, a filmic curve, display gamma.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float exposure;

out vec4 finalColor;

vec3 filmic(vec3 x)
{
    const float a = 2.51;
    const float b = 0.03;
    const float c = 2.43;
    const float d = 0.59;
    const float e = 0.14;
    return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
}

void main()
{
    vec4 hdr = texture(texture0, fragTexCoord);
    vec3 mapped = filmic(hdr.rgb * exposure);
    finalColor = vec4(pow(mapped, vec3(1.0 / 2.2)), hdr.a);
}
