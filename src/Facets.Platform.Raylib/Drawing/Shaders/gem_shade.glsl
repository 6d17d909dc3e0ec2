// A stone's colour from its facet: N the facet's normal in view space turned to the eye, V the
// direction to the eye, worldN the facet's world normal (it picks the facet's own quirks, so it
// must not follow the camera), inner the studio seen through the stone (one sample per colour
// channel, so the spread of the light shows as fire), edge the facet-edge weight, and calm how far
// the stone is reduced to its mean look (1 for a stone a few pixels across: no fire, no glints,
// which at that size only flicker).
#include "studio.glsl"

vec3 spectrum(float h) { return clamp(abs(fract(h + vec3(0.0, 0.667, 0.333)) * 6.0 - 3.0) - 1.0, 0.0, 1.0); }

// A colourless, light kind: its body shows the studio as it is rather than a tint of it.
float whiteness(vec3 base)
{
    float hi = max(max(base.r, base.g), base.b), lo = min(min(base.r, base.g), base.b);
    return (1.0 - smoothstep(0.04, 0.22, (hi - lo) / max(hi, 1e-3))) * smoothstep(0.35, 0.7, hi);
}

// The direction a facet sends the eye's ray inside the stone, for a refractive index eta: in
// through the facet, off a back facet picked by the facet's own tilt (light leaves the way it
// came, toward the studio in front of the stone).
vec3 throughStone(vec3 V, vec3 N, vec3 back, float eta)
{
    vec3 T = refract(-V, N, 1.0 / eta);
    return normalize(reflect(T, back));
}

// The back facet: tilted by the facet's own hash (and the sector of the table the pixel is in), a
// little upward, since a cut stone returns the light from above more than that from below.
vec3 backFacet(float facet, vec3 worldN)
{
    vec3 h = vec3(facet, hash13(worldN * 53.0 + facet * 7.1), hash13(worldN * 31.0 + facet * 3.3)) - 0.5;
    return normalize(vec3(0.0, -0.25, 1.0) + 1.1 * h);
}

vec3 gemShade(vec3 N, vec3 V, vec3 worldN, vec3 base, vec3 inner, float edge, float calm)
{
    vec3 R = reflect(-V, N);
    float NdV = max(dot(N, V), 0.0);
    float facet = hash13(floor(worldN * 97.0 + 0.5));
    float white = whiteness(base);
    float hi = max(max(base.r, base.g), base.b);

    // The body: light crossing the stone keeps its colour twice over (in and out), so colours run
    // deep and saturated; a colourless stone passes the studio through untinted. A low glow keeps
    // the darkest facets coloured rather than black.
    vec3 pure = base / max(hi, 1e-3);
    // A coloured stone keeps its hue: the spread of the light shows mostly in the colourless ones.
    // Seen small, the studio through the stone tends to its mean, so neighbouring stones do not
    // turn into a pattern of black and white dots.
    inner = mix(vec3(dot(inner, vec3(0.3, 0.5, 0.2))), inner, mix(0.3, 1.0, white));
    inner = mix(inner, vec3(0.9), 0.85 * calm);
    vec3 pass = mix(base * mix(vec3(1.0), pure, 0.7), vec3(1.0), white);
    vec3 glow = base * (0.10 + 0.30 * max(dot(N, KEY_DIR), 0.0)) * (1.0 - 0.5 * white);
    // A coloured stone's bright views are eased so they stay its colour instead of burning to white.
    // A colourless one shows the studio with more contrast: the walls darker, the boxes brighter,
    // as a real stone's facets go from black to white.
    vec3 eased = mix(inner / (1.0 + 0.4 * inner) * 1.3, pow(inner, vec3(1.15)) * 1.5, white);
    vec3 lit = eased * pass;
    // No channel of a coloured body goes past the tone curve's knee: brighter would only bleach it.
    float top = max(max(lit.r, lit.g), lit.b);
    lit *= mix(min(1.0, 1.1 / max(top, 1e-3)), 1.0, white);
    vec3 body = lit + glow;

    // Surface: fresnel reflection of the studio, the key light's glint, bright facet edges.
    float fres = 0.05 + 0.95 * pow(1.0 - NdV, 5.0);
    vec3 refl = studio(R, 0.05) * fres;
    vec3 c = body + refl;
    // Glints, fire and edges only where the stone is big enough to show them (a constant calm
    // drops the branch at compile time).
    if (calm < 1.0)
    {
        float lively = 1.0 - calm;
        float glint = pow(max(dot(R, KEY_DIR), 0.0), 900.0) * 30.0 + pow(max(dot(R, RIM_DIR), 0.0), 400.0) * 6.0;

        // Fire: a facet that sends the eye's ray toward a light flashes in a colour of the spectrum,
        // which turns as the facet or the eye moves. A coloured stone shows less of it, through its colour.
        vec3 inside = throughStone(V, N, backFacet(facet, worldN), 2.42);
        float flash = pow(max(dot(inside, KEY_DIR), 0.0), 16.0) + 0.7 * pow(max(dot(inside, RIM_DIR), 0.0), 16.0)
            + 0.5 * pow(max(dot(inside, vec3(0.0, 1.0, 0.0)), 0.0), 16.0);
        vec3 fire = spectrum(facet * 3.0 + dot(R, vec3(2.3, 1.7, 3.1))) * mix(pure, vec3(1.0), white) * flash * mix(0.5, 3.5, white);

        c += (glint * KEY_COLOR + fire) * lively;
        c += edge * mix(vec3(1.0), pure, 0.35) * (0.07 + 0.12 * hi) * lively;
    }
    c += RIM_COLOR * pow(1.0 - NdV, 3.0) * max(dot(N, RIM_DIR), 0.0) * 1.2;
    // Seen small, the mean of what the glints and fire add, so the stone does not dim as it shrinks.
    c += calm * (0.12 * pass + 0.05);
    return c;
}

// The studio through the stone, a sample per colour channel at slightly different indices
// (spread further than a real stone's, so the colours show at the size a gem is drawn).
vec3 dispersed(vec3 V, vec3 N, vec3 worldN, float cell)
{
    vec3 back = backFacet(hash13(floor(worldN * 97.0 + 0.5) + cell * 1.37), worldN);
    vec3 g = throughStone(V, N, back, 2.42);
    vec3 r = normalize(g + 7.0 * (throughStone(V, N, back, 2.36) - g));
    vec3 b = normalize(g + 7.0 * (throughStone(V, N, back, 2.50) - g));
    return vec3(studio(r, 0.12).r, studio(g, 0.12).g, studio(b, 0.12).b);
}
