// The multisampled 3D view (premultiplied colour over a transparent clear) averaged and laid
// over the painted backdrop, texel for pixel; SAMPLES is defined by the program.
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
