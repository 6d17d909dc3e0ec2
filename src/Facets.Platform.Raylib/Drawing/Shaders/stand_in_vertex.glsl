// A gem's stand-in, a few pixels across, shaded once per facet: the facet's last corner carries
// its normal (see GpuMesh), the eye direction barely turns over so small a stone, and the colour
// goes to the fragments flat, so they only write it (a software rasteriser shades this many tiny
// facets far faster by the corner than by the pixel). Facet edges are under a pixel wide at this
// size and the inner bounce does not show (the twinkle and sparkle do): it keeps its mean.
in vec3 vertexPosition;
in vec3 vertexNormal;
#include "model_inputs.glsl"
uniform vec4 baseColor;
uniform vec3 emission;
flat out vec3 facetColor;
#include "gem_shade.glsl"

void main()
{
#include "place_corner.glsl"
    // The facet's plane under any model matrix: its normal turns by the cofactors of the matrix.
    mat3 m = mat3(model);
    vec3 worldN = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
    vec3 viewPosition = (viewMatrix * world).xyz;
    vec3 V = normalize(-viewPosition);
    vec3 N = mat3(viewMatrix) * worldN;
    // The twinkle is picked by the normal turned away from the eye, as the surface slope gives it for shared corners.
    if (dot(N, V) < 0.0) N = -N;
    else worldN = -worldN;
    // A stone this small keeps half its liveliness (its facets are only a pixel or two wide), and one
    // look through it for all three colours: its fire would be a single pixel.
    vec3 through = throughStone(V, N, backFacet(hash13(floor(worldN * 97.0 + 0.5)), worldN), 2.42);
    vec3 c = gemShade(N, V, worldN, toLinear(baseColor.rgb), studio(through, 0.3), 0.0, 0.5);
    facetColor = filmic(c + toLinear(emission));
}
