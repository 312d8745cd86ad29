#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in float fragDistance;
in vec2 fragClipYW;

uniform sampler2D texture0;

// Direction the light travels, unit length.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
// 1 for lit materials, 0 for unlit ones (effects, sky cards).
uniform float lit;

// 0 none, 1 linear, 2 exponential, 3 exponential squared.
uniform int fogMode;
// start, end, density, strength (0..1).
uniform vec4 fogParams;
uniform vec3 fogColor;
// Additive materials fade to black in fog, not to the fog colour, or they would glow through it.
uniform float fogToBlack;

// Screen band kept, in the -1..1 range of the viewport height: (bottom, top).
uniform vec2 clipBand;

out vec4 finalColor;

void main()
{
    float ndcY = fragClipYW.x / fragClipYW.y;
    if (ndcY > clipBand.y || ndcY < clipBand.x) discard;

    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    vec3 rgb = base.rgb;
    if (lit > 0.5)
    {
        float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
        rgb *= ambient + lightColor * diffuse;
    }

    float fog = 0.0;
    if (fogMode == 1)
        fog = clamp((fragDistance - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
    else if (fogMode == 2)
        fog = 1.0 - exp(-fogParams.z * fragDistance);
    else if (fogMode == 3)
    {
        float x = fogParams.z * fragDistance;
        fog = 1.0 - exp(-x * x);
    }
    fog *= fogParams.w;
    rgb = mix(rgb, fogColor * (1.0 - fogToBlack), fog);

    finalColor = vec4(rgb, base.a);
}
