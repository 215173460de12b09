#version 330

// Plain lit material: vertex colour x texture x tint, one directional light.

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
uniform vec3 _LightDir;      // direction the light travels, world space
uniform vec3 _LightColor;
uniform vec3 _AmbientColor;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float diffuse = max(dot(normalize(fragNormal), -normalize(_LightDir)), 0.0);
    finalColor = vec4(albedo.rgb * (_AmbientColor + _LightColor * diffuse), albedo.a);
}
