/*
 * Pairs a colour with a ramp position; its alpha is overwritten in Gradient.Evaluate.
 */
namespace Facets.Platform.Rendering;

[Serializable]
public struct GradientColorKey(Color color, float time)
{
    public Color color = color;
    public float time = time;
}
