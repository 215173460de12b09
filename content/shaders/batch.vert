#version 330

// Vertex stage of mesh batches: every draw is one side of the batch, so the
// normal is one world-space value for the whole draw, which the fragment stage
// (built with BATCH defined) takes as a uniform. Otherwise the same as mesh.vert.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec4 _MainTex_ST;    // texture tiling (xy) and offset (zw)

out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
