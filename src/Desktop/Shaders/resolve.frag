#version 330

// A camera's finished target onto the screen or its render texture: tone mapping for HDR targets
// (exposure, a filmic curve, display gamma), then a light edge smoothing (FXAA-style) because the
// targets carry no multisampling. Built once per option set: TONE_MAP 0 or 1, SMOOTH 0 (a target
// holding only a copied picture has no edges of its own) or 1, EXACT 1 when the target is drawn
// at its own size (the fixed taps then read whole texels, with no filtering to pay for) or 0.
// With SMOOTH 1 an opaque picture may be resolved in two passes, because a software renderer
// pays for the smoothing of every pixel, flat or not, but skips the pixels a depth test drops:
// PASS 1 writes every pixel's plain colour and marks those on an edge with the far depth; PASS 2
// (drawn at the middle depth, see screen.vert) then smooths only the marked ones. PASS 0 is both at once.
// VIGNETTE 1 lays the slowed step's look over the finished colour: a cool tint, darkening smoothly
// towards the edges and most in the corners (cheaper here than a see-through layer over the window).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float exposure;
uniform vec2 texel;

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

vec3 display(vec3 c)
{
#if TONE_MAP == 1
    return pow(filmic(c * exposure), vec3(1.0 / 2.2));
#else
    return c;
#endif
}

vec3 display(vec2 uv)
{
    return display(texture(texture0, uv).rgb);
}

// The texel at uv moved by whole texels.
vec4 tap(vec2 uv, ivec2 offset)
{
#if EXACT == 1
    ivec2 size = textureSize(texture0, 0);
    return texelFetch(texture0, clamp(ivec2(uv * vec2(size)) + offset, ivec2(0), size - 1), 0);
#else
    return texture(texture0, uv + vec2(offset) * texel);
#endif
}

// The colour as it leaves for the screen.
vec4 finish(vec3 c, float alpha)
{
#if VIGNETTE == 1
    c = mix(c, vec3(0.561, 0.827, 1.0), 0.10);
    float edge = smoothstep(0.6, 1.4, length(fragTexCoord - 0.5) * 2.0);
    c = mix(c, vec3(0.043, 0.102, 0.227), 0.75 * edge);
#endif
    return vec4(c, alpha);
}

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    const float reduceMin = 1.0 / 128.0;
    const float reduceMul = 1.0 / 8.0;
    const float spanMax = 8.0;

    vec2 uv = fragTexCoord;
#if SMOOTH == 0
    vec4 plain = tap(uv, ivec2(0));
    finalColor = finish(display(plain.rgb), plain.a);
#else
    vec3 nw = display(tap(uv, ivec2(-1, -1)).rgb);
    vec3 ne = display(tap(uv, ivec2(1, -1)).rgb);
    vec3 sw = display(tap(uv, ivec2(-1, 1)).rgb);
    vec3 se = display(tap(uv, ivec2(1, 1)).rgb);
    vec4 centre = tap(uv, ivec2(0));
    vec3 m = display(centre.rgb);
    float lumaNW = luma(nw), lumaNE = luma(ne), lumaSW = luma(sw), lumaSE = luma(se), lumaM = luma(m);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    bool level = lumaMax - lumaMin < max(1.0 / 32.0, lumaMax * 0.125);
#if PASS == 1
    finalColor = finish(m, centre.a);
    gl_FragDepth = level ? 0.0 : 1.0;
    return;
#endif
    if (level)
    {
        // Flat here (sky, open ground): no edge to smooth, and the four further lookups are saved.
        finalColor = finish(m, centre.a);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float dirReduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * reduceMul, reduceMin);
    float rcpDirMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + dirReduce);
    dir = clamp(dir * rcpDirMin, vec2(-spanMax), vec2(spanMax)) * texel;

    vec3 a = 0.5 * (display(uv + dir * (1.0 / 3.0 - 0.5)) + display(uv + dir * (2.0 / 3.0 - 0.5)));
    vec3 b = a * 0.5 + 0.25 * (display(uv - dir * 0.5) + display(uv + dir * 0.5));
    float lumaB = luma(b);
    vec3 color = lumaB < lumaMin || lumaB > lumaMax ? a : b;
    finalColor = finish(color, centre.a);
#endif
}
