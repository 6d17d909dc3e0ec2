// The cached interface layer, texel for pixel (premultiplied colour).
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
