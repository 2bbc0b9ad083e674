#version 330

// The shadow map's pass: only the depth of each caster, seen from the sun.

in vec3 vertexPosition;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
