// The studio backdrop: a warm vertical gradient with a faint vignette, drawn as the clear.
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
