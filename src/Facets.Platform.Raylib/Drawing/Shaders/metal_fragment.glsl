// Polished metal: the studio reflected with a fresnel rise, the key light's and the rim's highlights.
#include "surface_common.glsl"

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
