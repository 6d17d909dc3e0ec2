// What a lit surface's vertex stage hands its fragments: world and view-space position and
// normal (view space once per corner, so the fragments only normalise) and the facet code in uv.
out vec3 fragPosition;
out vec3 fragNormal;
out vec3 fragViewPosition;
out vec3 fragViewNormal;
out vec2 fragTexCoord;
