// Shared by every lit surface: the studio environment, the lights, tone mapping. Everything lights
// in view space (x right, y up, z forward from the camera) so the studio stays where the player
// expects it: the key light upper left, a cool rim from behind on the right, soft boxes in the
// reflections. Colours arrive in sRGB; lighting runs in linear light and a filmic curve brings it back.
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
