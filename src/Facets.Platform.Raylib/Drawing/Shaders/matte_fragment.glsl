// Soft clay, the unfinished model: wrapped key light, a sky-and-ground ambient, a faint sheen and rim.
#include "surface_common.glsl"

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
