#version 330

in vec3 fragNormal;
in vec4 fragColor;

uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform int linearOutput;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    float ndotl = max(dot(n, -normalize(lightDirection)), 0.0);
    // Bright colours (a flame, sparks) carry their own light: only the faces turned away darken a little.
    float glow = clamp(max(fragColor.r, max(fragColor.g, fragColor.b)) - 0.9, 0.0, 1.0) * 10.0;
    vec3 lit = fragColor.rgb * (ambientColor * mix(0.6, 1.0, n.y * 0.5 + 0.5) + lightColor * ndotl);
    vec3 color = mix(lit, fragColor.rgb * mix(0.8, 1.0, ndotl), clamp(glow, 0.0, 1.0));
    if (linearOutput == 0)
    {
        color = pow(clamp(color, 0.0, 1.0), vec3(1.0 / 2.2));
    }

    finalColor = vec4(color, fragColor.a);
}
