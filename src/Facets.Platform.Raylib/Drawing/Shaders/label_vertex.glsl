// One quad per label: the corner attribute spans the quad, everything else is per label
// (see LabelInstance); local is the fragment's place around the label's centre in atlas pixels.
layout(location = 0) in vec2 corner;
layout(location = 1) in vec4 centreAndDiscHalf;
layout(location = 2) in vec4 rightAndHalfWidth;
layout(location = 3) in vec4 upAndHalfHeight;
layout(location = 4) in vec4 discColorIn;
layout(location = 5) in vec4 textColorIn;
layout(location = 6) in vec4 ringAndLiftIn;
layout(location = 7) in vec4 box0In;
layout(location = 8) in vec4 uv0In;
layout(location = 9) in vec4 box1In;
layout(location = 10) in vec4 uv1In;
layout(location = 11) in vec4 box2In;
layout(location = 12) in vec4 uv2In;
uniform mat4 mvp;
out vec2 local;
flat out float discHalf;
flat out vec4 discColor, textColor, ringAndLift, box0, uv0, box1, uv1, box2, uv2;
void main()
{
    local = corner * vec2(rightAndHalfWidth.w, upAndHalfHeight.w);
    vec3 world = centreAndDiscHalf.xyz + rightAndHalfWidth.xyz * local.x + upAndHalfHeight.xyz * local.y;
    gl_Position = mvp * vec4(world, 1.0);
    discHalf = centreAndDiscHalf.w;
    discColor = discColorIn;
    textColor = textColorIn;
    ringAndLift = ringAndLiftIn;
    box0 = box0In; uv0 = uv0In; box1 = box1In; uv1 = uv1In; box2 = box2In; uv2 = uv2In;
}
