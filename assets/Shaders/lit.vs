#version 330

// Directional-light shader for the game's meshes. Attribute and uniform names are raylib's own,
// so raylib binds the mesh buffers and fills mvp, matModel, matNormal and colDiffuse itself. Built with
// OUTLINE (the renderer puts the define after the first line), it draws the dark shell round a body.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
#ifdef OUTLINE
uniform float outlineWidth;    // how far the outline's shell stands out from the surface, in the mesh's units
#endif
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
#ifdef OUTLINE
    // The outline is the mesh's back faces pushed out along the normals: only its rim shows round the body.
    gl_Position = mvp * vec4(vertexPosition + vertexNormal * outlineWidth, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
