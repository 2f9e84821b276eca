#version 330

// Built once per option set (see LitPrograms), so a switched-off option costs nothing, even on
// renderers that run both sides of every branch:
// SHADOWS 0 none, 1 hard, 2 soft; OUTPUT 0 linear (an HDR target tone-maps later), 1 display
// gamma, 2 tone-mapped display colour (an 8-bit target standing in for an HDR one); FOG 0 or 1;
// TEXTURE 1 for a material with a picture, 0 for a plain colour.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragLightSpace;

uniform sampler2D texture0;
#if SHADOWS == 2
// Compares and filters in one lookup: the bilinear blend of the four comparisons around a point.
uniform sampler2DShadow shadowMap;
#else
uniform sampler2D shadowMap;
#endif
uniform vec4 baseColor;
uniform int grayscale;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPosition;
uniform float shadowStrength;
uniform float shadowTexel;
uniform float exposure;
uniform vec3 fogColor;
uniform float fogDensity;

out vec4 finalColor;

#if SHADOWS == 1
float lookup(vec2 uv, float depth)
{
    return depth > texture(shadowMap, uv).r ? 0.0 : 1.0;
}
#elif SHADOWS == 2
// Bilinear blend of the four comparisons around uv, so filtered edges have no steps.
float lookupBilinear(vec2 uv, float depth)
{
    return texture(shadowMap, vec3(uv, depth));
}
#endif

#if SHADOWS > 0
float shadowFactor(float ndotl)
{
    if (ndotl <= 0.0)
    {
        return 1.0;
    }

    vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    float slope = sqrt(1.0 - ndotl * ndotl) / max(ndotl, 0.05);
    float depth = p.z - min(0.0003 + 0.0004 * slope, 0.003);
#if SHADOWS == 1
    return lookup(p.xy, depth);
#else

    // Four filtered lookups around the point: a smooth edge about five texels wide for a quarter
    // of the lookups a wider kernel needs (software renderers pay for every one).
    float sum = lookupBilinear(p.xy + vec2(-1.5, -1.5) * shadowTexel, depth)
        + lookupBilinear(p.xy + vec2(1.5, -1.5) * shadowTexel, depth)
        + lookupBilinear(p.xy + vec2(-1.5, 1.5) * shadowTexel, depth)
        + lookupBilinear(p.xy + vec2(1.5, 1.5) * shadowTexel, depth);
    return sum * 0.25;
#endif
}
#endif

#if OUTPUT == 2
vec3 filmic(vec3 x)
{
    const float a = 2.51;
    const float b = 0.03;
    const float c = 2.43;
    const float d = 0.59;
    const float e = 0.14;
    return clamp((x * (a * x + b)) / (x * (c * x + d) + e), 0.0, 1.0);
}
#endif

void main()
{
#if TEXTURE == 1
    vec4 picture = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
    vec3 albedo = baseColor.rgb * pow(picture.rgb, vec3(2.2));
    float alpha = baseColor.a * picture.a;
#else
    vec3 albedo = baseColor.rgb;
    float alpha = baseColor.a;
#endif
    if (grayscale == 1)
    {
        albedo = vec3(dot(albedo, vec3(0.2126, 0.7152, 0.0722)));
    }

    vec3 n = normalize(fragNormal);
    vec3 l = -normalize(lightDirection);
    float ndotl = max(dot(n, l), 0.0);
#if SHADOWS > 0
    float shadow = mix(1.0, shadowFactor(ndotl), shadowStrength);
#else
    const float shadow = 1.0;
#endif

    // Sky light from above, a little bounce from below.
    vec3 ambient = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
    vec3 v = normalize(cameraPosition - fragPosition);
    vec3 h = normalize(l + v);
    float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * ndotl;

    vec3 color = albedo * (ambient + lightColor * ndotl * shadow) + lightColor * specular * shadow;
#if FOG == 1
    float haze = fogDensity * length(cameraPosition - fragPosition);
    color = mix(fogColor, color, exp(-haze * haze));
#endif
#if OUTPUT == 1
    color = pow(clamp(color, 0.0, 1.0), vec3(1.0 / 2.2));
#elif OUTPUT == 2
    color = pow(filmic(color * exposure), vec3(1.0 / 2.2));
#endif

    finalColor = vec4(color, alpha);
}
