#version 330

// Particles: one small cube per instance, placed, sized, spun and coloured by three per-instance vectors.
in vec3 vertexPosition;
in vec3 vertexNormal;
layout(location = 10) in vec4 instancePlace;  // xyz centre, w edge length
layout(location = 11) in vec4 instanceColor;  // linear colour and coverage
layout(location = 12) in vec4 instanceSpin;   // xyz unit axis, w angle

uniform mat4 viewProj;

out vec3 fragNormal;
out vec4 fragColor;

vec3 rotate(vec3 v, vec3 axis, float angle)
{
    float c = cos(angle), s = sin(angle);
    return v * c + cross(axis, v) * s + axis * dot(axis, v) * (1.0 - c);
}

void main()
{
    vec3 local = rotate(vertexPosition * instancePlace.w, instanceSpin.xyz, instanceSpin.w);
    fragNormal = rotate(vertexNormal, instanceSpin.xyz, instanceSpin.w);
    fragColor = instanceColor;
    gl_Position = viewProj * vec4(instancePlace.xyz + local, 1.0);
}
