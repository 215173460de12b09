#version 330

// Unlit material: vertex colour x texture x tint.

in vec2 fragTexCoord;
in vec4 fragColor;
#ifdef BATCH
// a mesh batch draws one side at a time: its normal is one value per draw
uniform vec3 _SideNormal;
#define fragNormal _SideNormal
#else
in vec3 fragNormal;
#endif

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
}
