// The disc, then up to three glyphs over it, from the atlas. The quad's slopes are taken once,
// before any branch, and every lookup takes its mip level from them (each texture coordinate
// is a linear function of the quad), so a lookup can be skipped where it cannot show: a glyph
// outside its box, the disc outside its circle or under an opaque glyph. The ring inside the
// disc's edge is measured, not sampled, so it stays one crisp line at any distance; a lifted
// label widens it, brightens its disc and lays a halo of the ring's colour around it.
in vec2 local;
flat in float discHalf;
flat in vec4 discColor, textColor, ringAndLift, box0, uv0, box1, uv1, box2, uv2;
uniform sampler2D atlas;
uniform vec4 discUv;
out vec4 finalColor;

const float DISC_FILL = 0.84;

float glyph(vec4 box, vec4 uv, vec2 dx, vec2 dy)
{
    vec2 size = box.zw - box.xy;
    if (size.x < 1e-4) return 0.0;
    vec2 t = (local - box.xy) / size;
    if (any(lessThan(t, vec2(0.0))) || any(greaterThan(t, vec2(1.0)))) return 0.0;
    vec2 slope = vec2(uv.z - uv.x, uv.y - uv.w) / size;
    return textureGrad(atlas, vec2(mix(uv.x, uv.z, t.x), mix(uv.w, uv.y, t.y)), dx * slope, dy * slope).a;
}

void main()
{
    vec2 dx = dFdx(local), dy = dFdy(local);
    float cover = max(glyph(box0, uv0, dx, dy), max(glyph(box1, uv1, dx, dy), glyph(box2, uv2, dx, dy)));
    float ta = textColor.a * cover;
    vec4 disc = vec4(0.0);
    vec2 td = local / max(2.0 * discHalf, 1e-4) + 0.5;
    if (ta < 0.996 && discHalf > 1e-4 && dot(td - 0.5, td - 0.5) <= 0.25)
    {
        vec2 slope = vec2(discUv.z - discUv.x, discUv.y - discUv.w) / (2.0 * discHalf);
        disc = textureGrad(atlas, vec2(mix(discUv.x, discUv.z, td.x), mix(discUv.w, discUv.y, td.y)), dx * slope, dy * slope) * discColor;
        disc.rgb *= disc.a; // premultiplied from here on
        float lift = ringAndLift.w;
        // r: 0 at the centre, DISC_FILL at the disc's edge, 1 at the cell's; aa: about one pixel of r.
        float r = length(td - 0.5) * 2.0;
        float aa = max((abs(dx.x) + abs(dx.y) + abs(dy.x) + abs(dy.y)) * 0.5 / discHalf, 1e-4);
        float width = max(mix(0.075, 0.17, lift) * DISC_FILL, aa);
        if (lift > 0.0) disc.rgb = mix(disc.rgb, vec3(disc.a), lift * 0.45);
        if (r > DISC_FILL - width - aa)
        {
            float ring = clamp((r - (DISC_FILL - width)) / aa + 0.5, 0.0, 1.0) * clamp((DISC_FILL - r) / aa + 1.0, 0.0, 1.0);
            disc.rgb = mix(disc.rgb, ringAndLift.rgb * disc.a, ring);
        }
        if (lift > 0.0)
        {
            float halo = lift * 0.5 * clamp((1.0 - r) / (1.0 - DISC_FILL), 0.0, 1.0);
            halo *= halo;
            disc += vec4(ringAndLift.rgb * halo, halo) * (1.0 - disc.a);
        }
    }
    float a = ta + disc.a * (1.0 - ta);
    if (a < 0.04) discard;
    vec3 rgb = (textColor.rgb * ta + disc.rgb * (1.0 - ta)) / a;
    finalColor = vec4(rgb, a);
}
