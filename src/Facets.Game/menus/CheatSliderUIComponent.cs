using System.Globalization;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// One slider of the debug panel: it moves one tunable value of the running game, live and unsaved,
/// and shows it with two decimals. Its title is the name of its own object.
/// </summary>
public class CheatSliderUIComponent : Behaviour
{
    public Slider? slider;
    public Text? valueText;
    public Text? titleText;
    public GameValueConfig? config;

    [NonSerialized] private Action<float>? onValueChanged;

    /// <summary>The tunable value this slider moves.</summary>
    public EGameValue Type { get; set; }

    /// <summary>Binds the slider to <paramref name="config"/>: its range, its value and its title. Always false.</summary>
    public bool Subscribe(GameValueConfig config)
    {
        this.config = config;
        if (slider is not null)
        {
            slider.MinValue = config.minmaxValue.X;
            slider.MaxValue = config.minmaxValue.Y;
            slider.Value = config.value;
            onValueChanged ??= UpdateValue;
            slider.OnValueChanged.AddListener(onValueChanged);
        }
        UpdateValue(config.value);
        if (titleText is not null) titleText.Value = Name;
        return false;
    }

    /// <summary>Shows <paramref name="value"/> ("F2") and hands it to the running game's configuration.</summary>
    public void UpdateValue(float value)
    {
        if (valueText is not null) valueText.Value = value.ToString("F2", CultureInfo.InvariantCulture);
        if (config is not null) config.value = value;
    }
}
