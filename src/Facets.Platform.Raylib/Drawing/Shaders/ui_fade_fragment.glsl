// UI pictures and text inside a fading clip: raylib's own textured colour, faded toward the clip's edges.
#include "ui_edge_fade.glsl"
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
