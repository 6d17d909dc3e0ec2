namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// The GLSL 330 programs of the desktop look. Every surface shader lights in view space (x right,
/// y up, z forward from the camera) so the studio stays where the player expects it: the key light
/// upper left, a cool rim from behind on the right, soft boxes in the reflections. Colours arrive
/// in sRGB; lighting runs in linear light and a filmic curve brings it back.
/// </summary>
internal static class ShaderSources
{
    // The model matrix of a copy (per instance, or the one object's) and the camera's matrices.
    private const string ModelInputs = "\n" + """
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform mat4 viewMatrix;
        """ + "\n";

    // A corner's world position (world) and clip position, from the copy's model matrix (model).
    private const string PlaceCorner = "\n" + """
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        """ + "\n";

    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        """ + ModelInputs + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragViewPosition;
        out vec3 fragViewNormal;
        out vec2 fragTexCoord;
        void main()
        {
        """ + PlaceCorner + """
            // View space once per corner, so the fragments only normalise.
            fragViewPosition = (viewMatrix * world).xyz;
            fragPosition = world.xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragViewNormal = mat3(viewMatrix) * fragNormal;
            fragTexCoord = vertexTexCoord;
        }
        """;

    /// <summary>Shared by every lit surface: the studio environment, the lights, tone mapping.</summary>
    private const string Studio = """
        const vec3 KEY_DIR = normalize(vec3(-0.55, 0.75, -0.45));
        const vec3 RIM_DIR = normalize(vec3(0.75, 0.30, 0.70));
        const vec3 FILL_DIR = normalize(vec3(0.65, -0.05, -0.60));
        const vec3 KEY_COLOR = vec3(1.00, 0.97, 0.92);
        const vec3 RIM_COLOR = vec3(0.62, 0.76, 1.00);
        const vec3 BOUNCE_COLOR = vec3(1.00, 0.96, 0.90);

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        vec3 filmic(vec3 x)
        {
            x *= 0.95;
            vec3 c = (x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14);
            return pow(clamp(c, 0.0, 1.0), vec3(1.0 / 2.2));
        }

        float hash13(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.zyx + 31.32);
            return fract((p.x + p.y) * p.z);
        }

        // A rectangular soft box seen in direction d: bright plate with soft edges.
        float softbox(vec3 d, vec3 center, vec2 halfSize, float soft)
        {
            float facing = dot(d, center);
            if (facing <= 0.0) return 0.0;
            vec3 t = normalize(cross(abs(center.y) > 0.95 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0), center));
            vec3 b = cross(center, t);
            vec2 p = vec2(dot(d, t), dot(d, b)) / facing;
            vec2 q = abs(p) / halfSize;
            float edge = max(q.x, q.y);
            return 1.0 - smoothstep(1.0 - soft, 1.0 + soft, edge);
        }

        // The studio around the piece, in view space. The floor is light, so the lamps bounce back up
        // and whatever faces down still reflects something bright; a dark band at the horizon and
        // mid-grey walls keep the contrast that makes polished metal read as metal. Soft boxes: the
        // key above on the left, a wide one overhead, strips at both sides (the right one cool, for
        // the rim), one behind the camera for the faces turned to the eye, and a bounce card low in front.
        vec3 studio(vec3 d, float rough)
        {
            float soft = mix(0.08, 0.6, rough);
            vec3 floorC = vec3(0.40, 0.385, 0.36);
            vec3 horizon = vec3(0.075, 0.072, 0.07);
            vec3 wall = vec3(0.20, 0.195, 0.19);
            vec3 ceil = vec3(0.36, 0.355, 0.35);
            vec3 c = mix(floorC, horizon, smoothstep(-0.60, -0.10, d.y));
            c = mix(c, wall, smoothstep(-0.10, 0.10, d.y));
            c = mix(c, ceil, smoothstep(0.25, 0.95, d.y));
            c += 7.0 * softbox(d, normalize(vec3(-0.55, 0.70, -0.45)), vec2(0.45, 0.28), soft) * KEY_COLOR;
            c += 3.5 * softbox(d, normalize(vec3(0.05, 1.0, 0.15)), vec2(0.65, 0.35), soft);
            c += 4.5 * softbox(d, normalize(vec3(0.92, 0.12, 0.35)), vec2(0.10, 0.70), soft) * RIM_COLOR;
            c += 3.0 * softbox(d, normalize(vec3(-0.90, 0.05, 0.45)), vec2(0.08, 0.60), soft);
            c += 2.2 * softbox(d, normalize(vec3(0.30, 0.25, -0.95)), vec2(0.30, 0.20), soft);
            c += 1.8 * softbox(d, normalize(vec3(-0.20, -0.80, -0.55)), vec2(0.55, 0.35), soft) * BOUNCE_COLOR;
            return c;
        }
        """;

    /// <summary>The inputs of the mesh surfaces, then the studio and the facet helpers they share.</summary>
    private const string SurfaceCommon = """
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

        """ + Studio + """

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
        """;

    public const string MetalFragment = SurfaceCommon + """

        void main()
        {
            vec3 N = viewNormal();
            vec3 V = viewToEye();
            if (dot(N, V) < 0.0) N = -N;
            vec3 R = reflect(-V, N);
            float rough = clamp(1.0 - smoothness, 0.02, 1.0);
            vec3 base = toLinear(baseColor.rgb);
            float NdV = max(dot(N, V), 0.0);
            vec3 F = base + (vec3(1.0) - base) * pow(1.0 - NdV, 5.0);
            vec3 env = studio(R, rough);
            vec3 H = normalize(KEY_DIR + V);
            float spec = pow(max(dot(N, H), 0.0), mix(24.0, 900.0, smoothness * smoothness)) * mix(2.0, 14.0, smoothness);
            vec3 rimH = normalize(RIM_DIR + V);
            float rimSpec = pow(max(dot(N, rimH), 0.0), 120.0) * 3.0;
            vec3 metal = F * (env + spec * KEY_COLOR + rimSpec * RIM_COLOR);
            vec3 diffuse = base * (0.08 + 0.5 * max(dot(N, KEY_DIR), 0.0));
            vec3 c = mix(diffuse + 0.04 * env, metal, clamp(metallic, 0.0, 1.0));
            finalColor = vec4(filmic(c + toLinear(emission)), 1.0);
        }
        """;

    /// <summary>
    /// A stone's colour from its facet: N the facet's normal in view space turned to the eye, V the
    /// direction to the eye, worldN the facet's world normal (it picks the facet's own quirks, so it
    /// must not follow the camera), inner the studio seen through the stone (one sample per colour
    /// channel, so the spread of the light shows as fire), edge the facet-edge weight, and calm how far
    /// the stone is reduced to its mean look (1 for a stone a few pixels across: no fire, no glints,
    /// which at that size only flicker).
    /// </summary>
    private const string GemShade = """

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
        """;

    /// <summary>
    /// The surface corners of a gem drawn in full, with how calm the stone is to look (fragCalm): half
    /// at the size it gives way to its stand-in, which is drawn at that calm, falling to none as it
    /// grows, so nothing jumps where one takes over from the other. stoneView is the view's pixels per
    /// world unit (at depth 1 when y is 1, a perspective view; 0 where no size is known).
    /// </summary>
    public const string GemVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        """ + ModelInputs + """
        uniform vec2 stoneView;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragViewPosition;
        out vec3 fragViewNormal;
        out vec2 fragTexCoord;
        out float fragCalm;
        void main()
        {
        """ + PlaceCorner + """
            fragViewPosition = (viewMatrix * world).xyz;
            fragPosition = world.xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragViewNormal = mat3(viewMatrix) * fragNormal;
            fragTexCoord = vertexTexCoord;
            float scale = sqrt(max(dot(model[0].xyz, model[0].xyz), max(dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
            float depth = stoneView.y > 0.5 ? max(length((viewMatrix * model[3]).xyz), 1e-4) : 1.0;
            float across = stoneView.x > 0.0 ? scale * stoneView.x / depth : 1e6;
            fragCalm = 0.5 * (1.0 - smoothstep(STAND_IN_PIXELS, STAND_IN_PIXELS * 1.6, across));
        }
        """;

    public const string GemFragment = SurfaceCommon + GemShade + """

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
        """;

    /// <summary>
    /// A gem's stand-in, a few pixels across, shaded once per facet: the facet's last corner carries
    /// its normal (see GpuMesh), the eye direction barely turns over so small a stone, and the colour
    /// goes to the fragments flat, so they only write it (a software rasteriser shades this many tiny
    /// facets far faster by the corner than by the pixel). Facet edges are under a pixel wide at this
    /// size and the inner bounce does not show (the twinkle and sparkle do): it keeps its mean.
    /// </summary>
    public const string StandInVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + ModelInputs + """
        uniform vec4 baseColor;
        uniform vec3 emission;
        flat out vec3 facetColor;

        """ + Studio + GemShade + """

        void main()
        {
        """ + PlaceCorner + """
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
        """;

    /// <summary>Writes the colour its stand-in facet was shaded with.</summary>
    public const string StandInFragment = """
        flat in vec3 facetColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(facetColor, 1.0); }
        """;

    /// <summary>
    /// A gem a few pixels across as one camera-facing quad: the quad covers the stone's bounding
    /// sphere as seen from the eye, in front of it, and every pixel carries its eye ray in the
    /// stone's own space and in clip space (both vary linearly over the quad) for the fragment to
    /// cast through the stone's shell. The corner attribute spans the quad (-1..1).
    /// </summary>
    public const string ImpostorVertex = """
        in vec3 vertexPosition;
        """ + ModelInputs + """
        uniform vec3 eyePosition;
        uniform vec3 viewForward;
        uniform float perspective;
        uniform vec4 shellSphere;
        out vec3 rayOrigin;
        out vec3 rayDirection;
        out vec4 clipOrigin;
        out vec4 clipDirection;
        out vec3 fragViewPosition;
        flat out mat3 normalToView;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec3 centre = (model * vec4(shellSphere.xyz, 1.0)).xyz;
            float scale = sqrt(max(dot(model[0].xyz, model[0].xyz), max(dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
            float radius = shellSphere.w * scale;
            vec3 axis = viewForward;
            vec3 quadCentre = centre - axis * radius;
            float halfSize = radius;
            if (perspective > 0.5)
            {
                vec3 toCentre = centre - eyePosition;
                float dist = max(length(toCentre), 1e-6);
                axis = toCentre / dist;
                // The sphere's silhouette cone, cut just in front of the sphere.
                float nearDist = max(dist - radius, 1e-4);
                halfSize = nearDist * radius / sqrt(max(dist * dist - radius * radius, 1e-12));
                quadCentre = eyePosition + axis * nearDist;
            }
            vec3 viewUp = vec3(viewMatrix[0][1], viewMatrix[1][1], viewMatrix[2][1]);
            vec3 right = normalize(cross(viewUp, axis));
            vec3 up = cross(axis, right);
            vec3 corner = quadCentre + (right * vertexPosition.x + up * vertexPosition.y) * halfSize;
            vec3 direction = perspective > 0.5 ? corner - eyePosition : viewForward;
            mat4 toLocal = inverse(model);
            rayOrigin = (toLocal * vec4(corner, 1.0)).xyz;
            rayDirection = (toLocal * vec4(direction, 0.0)).xyz;
        #ifdef INSTANCED
            clipOrigin = mvp * vec4(corner, 1.0);
            clipDirection = mvp * vec4(direction, 0.0);
        #else
            clipOrigin = mvp * vec4(rayOrigin, 1.0);
            clipDirection = mvp * vec4(rayDirection, 0.0);
        #endif
            gl_Position = clipOrigin;
            fragViewPosition = (viewMatrix * vec4(corner, 1.0)).xyz;
            normalToView = mat3(viewMatrix) * transpose(mat3(toLocal));
        }
        """;

    /// <summary>
    /// Paints the stone behind an impostor's pixel: the eye ray is cut by the shell's planes (it
    /// enters through the last plane it crosses inward, and misses where it leaves before that),
    /// the entry plane is the facet that shades the pixel as the gem shader would at this size,
    /// and the entry point's depth is written so labels and the piece hide it as they would the mesh.
    /// </summary>
    public const string ImpostorFragment = """
        in vec3 rayOrigin;
        in vec3 rayDirection;
        in vec4 clipOrigin;
        in vec4 clipDirection;
        in vec3 fragViewPosition;
        flat in mat3 normalToView;
        uniform mat4 viewMatrix;
        uniform vec4 shellPlanes[SHELL_PLANES];
        uniform vec4 baseColor;
        uniform vec3 emission;
        out vec4 finalColor;

        """ + Studio + GemShade + """

        void main()
        {
            float enter = -1e30, leave = 1e30;
            vec3 facetNormal = vec3(0.0, 1.0, 0.0), backNormal = vec3(0.0, -1.0, 0.0);
            for (int i = 0; i < SHELL_PLANES; i++)
            {
                vec4 p = shellPlanes[i];
                float along = dot(p.xyz, rayDirection);
                float t = (p.w - dot(p.xyz, rayOrigin)) / along;
                if (along < 0.0) { if (t > enter) { enter = t; facetNormal = p.xyz; } }
                else if (t < leave) { leave = t; backNormal = p.xyz; }
            }
            // How far inside the outline the pixel is, in pixels: the ray's length inside the shell
            // falls to nothing at the outline, about linearly over a pixel or two.
            float inside = leave - enter;
            float cover = clamp(0.5 + inside / max(fwidth(inside), 1e-6), 0.0, 1.0);
            if (cover <= 0.0) discard;
            vec4 clip = clipOrigin + enter * clipDirection;
            gl_FragDepth = clamp(0.5 + 0.5 * clip.z / clip.w, 0.0, 1.0);

            vec3 N = normalize(normalToView * facetNormal);
            vec3 V = normalize(-fragViewPosition);
            if (dot(N, V) < 0.0) N = -N;
            mat3 toWorld = transpose(mat3(viewMatrix));
            // Through the front facet the eye meets a back facet, which lights up for some views as the
            // bounce inside a real stone does: that splits the table into brighter and darker sectors.
            vec3 B = normalize(normalToView * backNormal);
            float backHash = hash13(floor(toWorld * B * 97.0 + 0.5));
            float inner = 0.3 + 1.6 * pow(0.5 + 0.5 * sin((dot(B, vec3(5.3, 3.1, 4.7)) + backHash * 6.2831) * 3.0), 2.0);
            vec3 c = gemShade(N, V, toWorld * N, toLinear(baseColor.rgb), vec3(inner), 0.0, 1.0);
            finalColor = vec4(filmic(c + toLinear(emission)), cover);
        }
        """;

    public const string MatteFragment = SurfaceCommon + """

        void main()
        {
            vec3 N = viewNormal();
            vec3 V = viewToEye();
            if (dot(N, V) < 0.0) N = -N;
            vec3 base = toLinear(baseColor.rgb);
            float NdV = max(dot(N, V), 0.0);
            float wrap = clamp((dot(N, KEY_DIR) + 0.35) / 1.35, 0.0, 1.0);
            vec3 sky = vec3(0.62, 0.62, 0.64);
            vec3 ground = vec3(0.40, 0.38, 0.35);
            vec3 ambient = mix(ground, sky, N.y * 0.5 + 0.5);
            float fill = max(dot(N, FILL_DIR), 0.0) * 0.25;
            vec3 H = normalize(KEY_DIR + V);
            float sheen = pow(max(dot(N, H), 0.0), mix(8.0, 64.0, smoothness)) * 0.10;
            float rim = pow(1.0 - NdV, 3.0) * (0.35 + 0.65 * max(dot(N, RIM_DIR), 0.0));
            vec3 c = base * (ambient * 0.60 + wrap * 0.95 * KEY_COLOR + fill) + sheen * KEY_COLOR + rim * RIM_COLOR * 0.22;
            finalColor = vec4(filmic(c + toLinear(emission)), 1.0);
        }
        """;

    public const string UnlitFragment = """
        uniform vec4 baseColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main() { finalColor = vec4(clamp(baseColor.rgb + emission, 0.0, 1.0), baseColor.a); }
        """;

    /// <summary>The studio backdrop: a warm vertical gradient with a faint vignette, drawn as the clear.</summary>
    public const string BackdropFragment = """
        uniform vec2 resolution;
        uniform vec3 topColor;
        uniform vec3 bottomColor;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec3 c = mix(bottomColor, topColor, smoothstep(0.0, 1.0, uv.y));
            vec2 p = (uv - vec2(0.5, 0.58)) * vec2(resolution.x / resolution.y, 1.0);
            float glow = 1.0 - smoothstep(0.0, 0.75, length(p));
            float vignette = smoothstep(0.45, 1.15, length((uv - 0.5) * vec2(1.25, 1.0)));
            c *= 1.0 + 0.06 * glow - 0.16 * vignette;
            float n = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(c + (n - 0.5) / 255.0, 1.0);
        }
        """;

    /// <summary>A full-screen quad at the far plane (depth 1), for the backdrop copy behind the meshes.</summary>
    public const string BackdropCopyVertex = """
        layout(location = 0) in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    /// <summary>The painted backdrop, texel for pixel (the texture is the window's size).</summary>
    public const string BackdropCopyFragment = """
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, 1.0); }
        """;

    /// <summary>Textured quads from an atlas (labels, particles) that drop their empty texels so depth stays clean.</summary>
    public const string AtlasVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string AtlasFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a < 0.04) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// One quad per label: the corner attribute spans the quad, everything else is per label
    /// (see LabelInstance); local is the fragment's place around the label's centre in atlas pixels.
    /// </summary>
    public const string LabelVertex = """
        layout(location = 0) in vec2 corner;
        layout(location = 1) in vec4 centreAndDiscHalf;
        layout(location = 2) in vec4 rightAndHalfWidth;
        layout(location = 3) in vec4 upAndHalfHeight;
        layout(location = 4) in vec4 discColorIn;
        layout(location = 5) in vec4 textColorIn;
        layout(location = 6) in vec4 ringAndLiftIn;
        layout(location = 7) in vec4 box0In;
        layout(location = 8) in vec4 uv0In;
        layout(location = 9) in vec4 box1In;
        layout(location = 10) in vec4 uv1In;
        layout(location = 11) in vec4 box2In;
        layout(location = 12) in vec4 uv2In;
        uniform mat4 mvp;
        out vec2 local;
        flat out float discHalf;
        flat out vec4 discColor, textColor, ringAndLift, box0, uv0, box1, uv1, box2, uv2;
        void main()
        {
            local = corner * vec2(rightAndHalfWidth.w, upAndHalfHeight.w);
            vec3 world = centreAndDiscHalf.xyz + rightAndHalfWidth.xyz * local.x + upAndHalfHeight.xyz * local.y;
            gl_Position = mvp * vec4(world, 1.0);
            discHalf = centreAndDiscHalf.w;
            discColor = discColorIn;
            textColor = textColorIn;
            ringAndLift = ringAndLiftIn;
            box0 = box0In; uv0 = uv0In; box1 = box1In; uv1 = uv1In; box2 = box2In; uv2 = uv2In;
        }
        """;

    /// <summary>
    /// The disc, then up to three glyphs over it, from the atlas. The quad's slopes are taken once,
    /// before any branch, and every lookup takes its mip level from them (each texture coordinate
    /// is a linear function of the quad), so a lookup can be skipped where it cannot show: a glyph
    /// outside its box, the disc outside its circle or under an opaque glyph. The ring inside the
    /// disc's edge is measured, not sampled, so it stays one crisp line at any distance; a lifted
    /// label widens it, brightens its disc and lays a halo of the ring's colour around it.
    /// </summary>
    public const string LabelFragment = """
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
        """;

    /// <summary>A UI panel's quad, a pixel wider than the panel on each side for its soft edge (see PanelInstance).</summary>
    public const string PanelVertex = """
        layout(location = 0) in vec2 corner;
        layout(location = 1) in vec4 centreAndHalf;
        layout(location = 2) in vec4 shapeIn;
        layout(location = 3) in vec4 colorIn;
        uniform mat4 mvp;
        out vec2 local;
        flat out vec4 shape;
        flat out vec4 color;
        flat out vec2 halfSize;
        void main()
        {
            local = corner * (centreAndHalf.zw + 1.0);
            vec2 turned = vec2(local.x * shapeIn.z - local.y * shapeIn.w, local.x * shapeIn.w + local.y * shapeIn.z);
            gl_Position = mvp * vec4(centreAndHalf.xy + turned, 0.0, 1.0);
            shape = shapeIn;
            color = colorIn;
            halfSize = centreAndHalf.zw;
        }
        """;

    /// <summary>
    /// How much of a UI fragment shows inside a clip whose edges fade: fadeRect is the clip (x, y min,
    /// x, y max in window pixels from the bottom left, as gl_FragCoord counts), fadeBand the width of
    /// the fade inside its left, bottom, right and top edges (0: none).
    /// </summary>
    public const string UIEdgeFade = """
        uniform vec4 fadeRect;
        uniform vec4 fadeBand;
        float edgeFade(float inside, float band) { return band > 0.0 ? smoothstep(0.0, 1.0, clamp(inside / band, 0.0, 1.0)) : 1.0; }
        float uiFade()
        {
            vec2 p = gl_FragCoord.xy;
            return edgeFade(p.x - fadeRect.x, fadeBand.x) * edgeFade(p.y - fadeRect.y, fadeBand.y)
                 * edgeFade(fadeRect.z - p.x, fadeBand.z) * edgeFade(fadeRect.w - p.y, fadeBand.w);
        }
        """;

    /// <summary>Coverage from the distance to the rounded outline (a ring keeps a band inside it), a pixel of soft edge.</summary>
    public const string PanelFragment = UIEdgeFade + """
        in vec2 local;
        flat in vec4 shape;
        flat in vec4 color;
        flat in vec2 halfSize;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(local) - halfSize + shape.x;
            float d = min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - shape.x;
            if (shape.y > 0.0) d = max(d, -(d + shape.y));
            float a = clamp(0.5 - d, 0.0, 1.0) * color.a * uiFade();
            if (a <= 0.0) discard;
            finalColor = vec4(color.rgb, a);
        }
        """;

    /// <summary>UI pictures and text inside a fading clip: raylib's own textured colour, faded toward the clip's edges.</summary>
    public const string UIFadeFragment = UIEdgeFade + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            c.a *= uiFade();
            finalColor = c;
        }
        """;

    /// <summary>
    /// The multisampled 3D view (premultiplied colour over a transparent clear) averaged and laid
    /// over the painted backdrop, texel for pixel; SAMPLES is defined by the caller.
    /// </summary>
    public const string ResolveFragment = """
        uniform sampler2DMS scene;
        uniform sampler2D backdrop;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec4 s = vec4(0.0);
            for (int i = 0; i < SAMPLES; i++) s += texelFetch(scene, p, i);
            s *= 1.0 / float(SAMPLES);
            vec3 b = texelFetch(backdrop, p, 0).rgb;
            finalColor = vec4(s.rgb + b * (1.0 - s.a), 1.0);
        }
        """;

    /// <summary>The cached interface layer, texel for pixel (premultiplied colour).</summary>
    public const string LayerCopyFragment = """
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
        """;

    public const string Header = "#version 330\n";
}
