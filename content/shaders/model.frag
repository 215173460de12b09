#version 330

// Model material.
//   vertex colour   grey = an unpainted voxel (its grey names its number),
//                   anything else = a painted voxel in its true colour
//   texture0        the number atlas, 16 x 16 tiles, sampled with wrap-around
//                   (tile rows have negative v); the number is in the alpha
//   _Bleach         how far unpainted greys are lifted towards white so the
//                   numbers read well (0.8 while painting, 0 for previews)
//   _SelectedColor  the grey of the chosen number; its voxels are marked.
//                   White means nothing is chosen.
//   _Distance       0 zoomed in .. 1 zoomed out; numbers fade out as the
//                   camera pulls back
//   colDiffuse      material tint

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
uniform float _Bleach;
uniform vec4 _SelectedColor;
uniform float _Distance;
uniform vec3 _LightDir;      // direction the light travels, world space
uniform vec3 _LightColor;
uniform vec3 _AmbientColor;

out vec4 finalColor;

const float HALF_STEP = 0.5 / 255.0;
const vec3 INK = vec3(0.16, 0.16, 0.2);
const vec3 MARK = vec3(0.42, 0.45, 0.55);

bool isGrey(vec3 c)
{
    return abs(c.r - c.g) < HALF_STEP && abs(c.g - c.b) < HALF_STEP;
}

void main()
{
    vec3 base = fragColor.rgb;
    vec3 albedo = base;

    if (isGrey(base))
    {
        albedo = mix(base, vec3(1.0), clamp(_Bleach, 0.0, 1.0));

        bool anyChosen = !(_SelectedColor.r > 1.0 - HALF_STEP && _SelectedColor.g > 1.0 - HALF_STEP && _SelectedColor.b > 1.0 - HALF_STEP);
        bool chosen = anyChosen && all(lessThan(abs(base - _SelectedColor.rgb), vec3(HALF_STEP)));
        if (chosen) albedo = mix(albedo, MARK, 0.55);

        float number = texture(texture0, fragTexCoord).a * (1.0 - clamp(_Distance, 0.0, 1.0));
        albedo = mix(albedo, chosen ? vec3(1.0) : INK, number);
    }

    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -normalize(_LightDir)), 0.0);
    vec3 lit = albedo * (_AmbientColor + _LightColor * diffuse);

    finalColor = vec4(lit, fragColor.a) * colDiffuse;
}
