#version 330

// The interface's own look on top of the sprite sheets: soft clipping at the edges of a panel and the
// glint that sweeps across a sprite. Raylib's default vertex shader feeds it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// Clip rectangle in window pixels, origin top left: x, y, width, height.
uniform vec4 clipRect;
// Width of the fade inside each edge, in pixels; 0 for a hard edge.
uniform vec2 clipSoft;
uniform float screenHeight;

// Glint: 1 while it sweeps; offset is its position along the sprite (0 left .. 1 right).
uniform float flowOn;
uniform float flowOffset;
// The sprite's rectangle in the texture, as rates of its size: x, y (from the bottom), width, height.
uniform vec4 flowRect;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
    vec2 inside = min(p - clipRect.xy, clipRect.xy + clipRect.zw - p);
    float fade = 1.0;
    if (clipSoft.x > 0.0) fade *= clamp(inside.x / clipSoft.x, 0.0, 1.0);
    if (clipSoft.y > 0.0) fade *= clamp(inside.y / clipSoft.y, 0.0, 1.0);
    if (flowOn > 0.5)
    {
        vec2 local = vec2((fragTexCoord.x - flowRect.x) / max(flowRect.z, 1e-5),
                          ((1.0 - fragTexCoord.y) - flowRect.y) / max(flowRect.w, 1e-5));
        // A slanted band of light, brightest at its middle.
        float d = abs(local.x - local.y * 0.35 - flowOffset);
        float light = smoothstep(0.14, 0.0, d) * 0.85;
        texel.rgb = min(texel.rgb + light * texel.a, vec3(1.0));
    }
    finalColor = vec4(texel.rgb, texel.a * fade);
}
