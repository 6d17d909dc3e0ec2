// How much of a UI fragment shows inside a clip whose edges fade: fadeRect is the clip (x, y min,
// x, y max in window pixels from the bottom left, as gl_FragCoord counts), fadeBand the width of
// the fade inside its left, bottom, right and top edges (0: none).
uniform vec4 fadeRect;
uniform vec4 fadeBand;
float edgeFade(float inside, float band) { return band > 0.0 ? smoothstep(0.0, 1.0, clamp(inside / band, 0.0, 1.0)) : 1.0; }
float uiFade()
{
    vec2 p = gl_FragCoord.xy;
    return edgeFade(p.x - fadeRect.x, fadeBand.x) * edgeFade(p.y - fadeRect.y, fadeBand.y)
         * edgeFade(fadeRect.z - p.x, fadeBand.z) * edgeFade(fadeRect.w - p.y, fadeBand.w);
}
