using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Tells the tutorials when the zoom slider moved. It only watches the slider: the camera radius is
/// never taken from it.
/// </summary>
public class ZoomingSliderComponent : Behaviour
{
    internal float lastValue;
    internal Slider? slider;

    protected override void Start() => slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (slider is null) return;
        float value = slider.Value;
        if (lastValue != value) EventManager.Instance?.CameraZoom(ETutorialType.CameraZooming);
        lastValue = value;
    }
}
