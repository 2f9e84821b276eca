#version 330

// Shadow caster, drawn instanced: only the depth seen from the light matters.
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;

uniform mat4 viewProj;

void main()
{
    gl_Position = viewProj * instanceTransform * vec4(vertexPosition, 1.0);
}
