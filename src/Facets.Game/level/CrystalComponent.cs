using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// One numbered crystal slot. Before it is set it shows its kind's number on a label; once set
/// the label goes and the crystal body flies into place. Crystal templates of every kind carry one
/// too, for the palette's and the gallery's pictures.
/// </summary>
public class CrystalComponent : Behaviour
{
    public SceneObject? crystall;
    public string crystallName = "";
    public TextLabel? text;
    public BoxCollider? crystallBase;
    public Transform? startCrystalPoint;
    public Transform? endCrystalPoint;
    public Sprite? sprite;
    public ECrystalsType crystallType;
    internal float tweenTime;
    public ParticlesComponent? settingParticalsVFX;
    public bool useCircleOutline = true;

    public Gradient? gradient { get; set; }
    public Color baseColor { get; set; }
    public bool wasSetted { get; set; }
    public bool isSelected { get; set; }
    public bool wasPlayedEndVFX { get; set; }

    /// <summary>Raised once, when the slot is set.</summary>
    public event Action<CrystalComponent>? OnSetCrystal;

    /// <summary>Raised when a shining effect started on this slot has finished.</summary>
    public event Action<CrystalComponent>? OnStopShine;

    internal float t;
    internal float duration = 3f;

    /// <summary>Sets the slot if it is unset and of <paramref name="paintingCrystalType"/>.</summary>
    public virtual void SetCrystalType(ECrystalsType paintingCrystalType)
    {
        // The set itself comes with the play code.
    }

    protected void RaiseSetCrystal() => OnSetCrystal?.Invoke(this);
    protected void RaiseStopShine() => OnStopShine?.Invoke(this);
}
