// A full-screen quad at the far plane (depth 1), for the backdrop copy behind the meshes.
layout(location = 0) in vec3 vertexPosition;
void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
