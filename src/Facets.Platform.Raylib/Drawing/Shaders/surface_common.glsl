// The inputs of the mesh surfaces, then the studio and the facet helpers they share.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragViewPosition;
in vec3 fragViewNormal;
in vec2 fragTexCoord;
uniform vec4 baseColor;
uniform vec3 emission;
uniform float metallic;
uniform float smoothness;
out vec4 finalColor;
#include "studio.glsl"

// Distance to the nearest facet edge, from the facet code the gem meshes carry in uv:
// x in [2,3]: a triangle facet (barycentric u, v); [4,5]: a quad facet (u, v across it);
// [6,7]: a polygon fanned from its centre (1 at the centre, 0 on the rim). Below 1.5: no code.
float facetEdge(vec2 t)
{
    float d;
    if (t.x < 1.5 || t.x > 7.5) return 0.0;
    if (t.x < 3.5) { vec2 b = vec2(t.x - 2.0, t.y); d = min(min(b.x, b.y), 1.0 - b.x - b.y); }
    else if (t.x < 5.5) { vec2 q = vec2(t.x - 4.0, t.y); d = min(min(q.x, 1.0 - q.x), min(q.y, 1.0 - q.y)); }
    else d = t.x - 6.0;
    float w = fwidth(d);
    return 1.0 - smoothstep(w * 0.3, w * 1.2, d);
}

// Meshes that share vertices between facets (x in [8,9]) take the facet's own normal from
// the screen-space slope of the position, so a gem stays flat-faceted with a third of the vertices.
vec3 worldNormal()
{
    if (fragTexCoord.x > 7.5) return normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
    return normalize(fragNormal);
}

// The same facet normal in view space, straight from the view-space slopes or the vertex stage's normal.
vec3 viewNormal()
{
    if (fragTexCoord.x > 7.5) return normalize(cross(dFdx(fragViewPosition), dFdy(fragViewPosition)));
    return normalize(fragViewNormal);
}

vec3 viewToEye() { return normalize(-fragViewPosition); }
