// Textured quads from an atlas (labels, particles) that drop their empty texels so depth stays clean.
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
