// The colour as it is, no light.
uniform vec4 baseColor;
uniform vec3 emission;
out vec4 finalColor;
void main() { finalColor = vec4(clamp(baseColor.rgb + emission, 0.0, 1.0), baseColor.a); }
