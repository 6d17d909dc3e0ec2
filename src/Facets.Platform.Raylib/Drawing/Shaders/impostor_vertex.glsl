// A gem a few pixels across as one camera-facing quad: the quad covers the stone's bounding
// sphere as seen from the eye, in front of it, and every pixel carries its eye ray in the
// stone's own space and in clip space (both vary linearly over the quad) for the fragment to
// cast through the stone's shell. The corner attribute spans the quad (-1..1).
in vec3 vertexPosition;
#include "model_inputs.glsl"
uniform vec3 eyePosition;
uniform vec3 viewForward;
uniform float perspective;
uniform vec4 shellSphere;
out vec3 rayOrigin;
out vec3 rayDirection;
out vec4 clipOrigin;
out vec4 clipDirection;
out vec3 fragViewPosition;
flat out mat3 normalToView;
void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
#else
    mat4 model = matModel;
#endif
    vec3 centre = (model * vec4(shellSphere.xyz, 1.0)).xyz;
    float scale = sqrt(max(dot(model[0].xyz, model[0].xyz), max(dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz))));
    float radius = shellSphere.w * scale;
    vec3 axis = viewForward;
    vec3 quadCentre = centre - axis * radius;
    float halfSize = radius;
    if (perspective > 0.5)
    {
        vec3 toCentre = centre - eyePosition;
        float dist = max(length(toCentre), 1e-6);
        axis = toCentre / dist;
        // The sphere's silhouette cone, cut just in front of the sphere.
        float nearDist = max(dist - radius, 1e-4);
        halfSize = nearDist * radius / sqrt(max(dist * dist - radius * radius, 1e-12));
        quadCentre = eyePosition + axis * nearDist;
    }
    vec3 viewUp = vec3(viewMatrix[0][1], viewMatrix[1][1], viewMatrix[2][1]);
    vec3 right = normalize(cross(viewUp, axis));
    vec3 up = cross(axis, right);
    vec3 corner = quadCentre + (right * vertexPosition.x + up * vertexPosition.y) * halfSize;
    vec3 direction = perspective > 0.5 ? corner - eyePosition : viewForward;
    mat4 toLocal = inverse(model);
    rayOrigin = (toLocal * vec4(corner, 1.0)).xyz;
    rayDirection = (toLocal * vec4(direction, 0.0)).xyz;
#ifdef INSTANCED
    clipOrigin = mvp * vec4(corner, 1.0);
    clipDirection = mvp * vec4(direction, 0.0);
#else
    clipOrigin = mvp * vec4(rayOrigin, 1.0);
    clipDirection = mvp * vec4(rayDirection, 0.0);
#endif
    gl_Position = clipOrigin;
    fragViewPosition = (viewMatrix * vec4(corner, 1.0)).xyz;
    normalToView = mat3(viewMatrix) * transpose(mat3(toLocal));
}
