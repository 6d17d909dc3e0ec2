// A gem drawn in full: its facets, their edges and the studio through the stone, calmed as it shrinks.
#include "surface_common.glsl"
#include "gem_shade.glsl"

in float fragCalm;

void main()
{
    vec3 N = viewNormal();
    vec3 V = viewToEye();
    if (dot(N, V) < 0.0) N = -N;
    vec3 base = toLinear(baseColor.rgb);
    vec3 worldN = worldNormal();
    float edge = facetEdge(fragTexCoord);
    // The table's sectors (its fan's triangle number in y) and its inner and outer half each see a
    // back facet of their own.
    float cell = fragTexCoord.x > 5.5 && fragTexCoord.x < 7.5 ? 1.0 + floor(fragTexCoord.y + 0.5) * 2.0 + step(6.45, fragTexCoord.x) : 0.0;
    vec3 c = gemShade(N, V, worldN, base, dispersed(V, N, worldN, cell), edge, fragCalm);
    finalColor = vec4(filmic(c + toLinear(emission)), 1.0);
}
