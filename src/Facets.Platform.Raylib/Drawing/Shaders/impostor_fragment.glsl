// Paints the stone behind an impostor's pixel: the eye ray is cut by the shell's planes (it
// enters through the last plane it crosses inward, and misses where it leaves before that),
// the entry plane is the facet that shades the pixel as the gem shader would at this size,
// and the entry point's depth is written so labels and the piece hide it as they would the mesh.
// SHELL_PLANES is defined by the program.
in vec3 rayOrigin;
in vec3 rayDirection;
in vec4 clipOrigin;
in vec4 clipDirection;
in vec3 fragViewPosition;
flat in mat3 normalToView;
uniform mat4 viewMatrix;
uniform vec4 shellPlanes[SHELL_PLANES];
uniform vec4 baseColor;
uniform vec3 emission;
out vec4 finalColor;
#include "gem_shade.glsl"

void main()
{
    float enter = -1e30, leave = 1e30;
    vec3 facetNormal = vec3(0.0, 1.0, 0.0), backNormal = vec3(0.0, -1.0, 0.0);
    for (int i = 0; i < SHELL_PLANES; i++)
    {
        vec4 p = shellPlanes[i];
        float along = dot(p.xyz, rayDirection);
        float t = (p.w - dot(p.xyz, rayOrigin)) / along;
        if (along < 0.0) { if (t > enter) { enter = t; facetNormal = p.xyz; } }
        else if (t < leave) { leave = t; backNormal = p.xyz; }
    }
    // How far inside the outline the pixel is, in pixels: the ray's length inside the shell
    // falls to nothing at the outline, about linearly over a pixel or two.
    float inside = leave - enter;
    float cover = clamp(0.5 + inside / max(fwidth(inside), 1e-6), 0.0, 1.0);
    if (cover <= 0.0) discard;
    vec4 clip = clipOrigin + enter * clipDirection;
    gl_FragDepth = clamp(0.5 + 0.5 * clip.z / clip.w, 0.0, 1.0);

    vec3 N = normalize(normalToView * facetNormal);
    vec3 V = normalize(-fragViewPosition);
    if (dot(N, V) < 0.0) N = -N;
    mat3 toWorld = transpose(mat3(viewMatrix));
    // Through the front facet the eye meets a back facet, which lights up for some views as the
    // bounce inside a real stone does: that splits the table into brighter and darker sectors.
    vec3 B = normalize(normalToView * backNormal);
    float backHash = hash13(floor(toWorld * B * 97.0 + 0.5));
    float inner = 0.3 + 1.6 * pow(0.5 + 0.5 * sin((dot(B, vec3(5.3, 3.1, 4.7)) + backHash * 6.2831) * 3.0), 2.0);
    vec3 c = gemShade(N, V, toWorld * N, toLinear(baseColor.rgb), vec3(inner), 0.0, 1.0);
    finalColor = vec4(filmic(c + toLinear(emission)), cover);
}
