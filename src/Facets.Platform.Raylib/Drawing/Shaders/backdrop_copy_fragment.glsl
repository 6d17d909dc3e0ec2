// The painted backdrop, texel for pixel (the texture is the window's size).
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = vec4(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, 1.0); }
