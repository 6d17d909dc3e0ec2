// The model matrix of a copy (per instance, or the one object's) and the camera's matrices.
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
#endif
uniform mat4 mvp;
uniform mat4 viewMatrix;
