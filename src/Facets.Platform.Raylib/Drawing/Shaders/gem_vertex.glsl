// The surface corners of a gem drawn in full, with how calm the stone is to look (fragCalm): half
// at the size it gives way to its stand-in, which is drawn at that calm, falling to none as it
// grows, so nothing jumps where one takes over from the other. stoneView is the view's pixels per
// world unit (at depth 1 when y is 1, a perspective view; 0 where no size is known).
// STAND_IN_PIXELS is defined by the program.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
#include "model_inputs.glsl"
uniform vec2 stoneView;
#include "surface_outputs.glsl"
out float fragCalm;
void main()
{
#include "place_corner.glsl"
#include "fill_surface_outputs.glsl"
    float scale = sqrt(max(dot(model[0].xyz, model[0].xyz), max(dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
    float depth = stoneView.y > 0.5 ? max(length((viewMatrix * model[3]).xyz), 1e-4) : 1.0;
    float across = stoneView.x > 0.0 ? scale * stoneView.x / depth : 1e6;
    fragCalm = 0.5 * (1.0 - smoothstep(STAND_IN_PIXELS, STAND_IN_PIXELS * 1.6, across));
}
