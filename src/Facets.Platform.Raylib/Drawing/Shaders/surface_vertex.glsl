// The corners of a lit surface (metal, clay, unlit).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
#include "model_inputs.glsl"
#include "surface_outputs.glsl"
void main()
{
#include "place_corner.glsl"
#include "fill_surface_outputs.glsl"
}
