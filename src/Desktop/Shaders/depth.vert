#version 330

// Depth only, drawn instanced: shadow casters seen from the light, and the opaque surfaces before
// they are lit.
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;

uniform mat4 viewProj;

// The depth-only pass before the lit one must land on exactly the lit pass's depths.
invariant gl_Position;

void main()
{
    gl_Position = viewProj * (instanceTransform * vec4(vertexPosition, 1.0));
}
