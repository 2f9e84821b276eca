#version 330

// Full-target copies drawn as textured quads; MIDDLE_DEPTH 1 puts them at the middle of the depth
// range (the resolve's second pass, see resolve.frag), else they lie at the near end.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#if MIDDLE_DEPTH == 1
    gl_Position.z = 0.0;
#endif
}
