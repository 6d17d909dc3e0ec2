/*
 * Pairs an opacity with a ramp position; Gradient.SetKeys sorts its copies by time.
 */
namespace Facets.Platform.Rendering;

[Serializable]
public struct GradientAlphaKey(float alpha, float time)
{
    public float alpha = alpha;
    public float time = time;
}
