// Coverage from the distance to the rounded outline (a ring keeps a band inside it), a pixel of soft edge.
#include "ui_edge_fade.glsl"
in vec2 local;
flat in vec4 shape;
flat in vec4 color;
flat in vec2 halfSize;
out vec4 finalColor;
void main()
{
    vec2 q = abs(local) - halfSize + shape.x;
    float d = min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - shape.x;
    if (shape.y > 0.0) d = max(d, -(d + shape.y));
    float a = clamp(0.5 - d, 0.0, 1.0) * color.a * uiFade();
    if (a <= 0.0) discard;
    finalColor = vec4(color.rgb, a);
}
