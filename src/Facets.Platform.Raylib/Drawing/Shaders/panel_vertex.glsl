// A UI panel's quad, a pixel wider than the panel on each side for its soft edge (see PanelInstance).
layout(location = 0) in vec2 corner;
layout(location = 1) in vec4 centreAndHalf;
layout(location = 2) in vec4 shapeIn;
layout(location = 3) in vec4 colorIn;
uniform mat4 mvp;
out vec2 local;
flat out vec4 shape;
flat out vec4 color;
flat out vec2 halfSize;
void main()
{
    local = corner * (centreAndHalf.zw + 1.0);
    vec2 turned = vec2(local.x * shapeIn.z - local.y * shapeIn.w, local.x * shapeIn.w + local.y * shapeIn.z);
    gl_Position = mvp * vec4(centreAndHalf.xy + turned, 0.0, 1.0);
    shape = shapeIn;
    color = colorIn;
    halfSize = centreAndHalf.zw;
}
