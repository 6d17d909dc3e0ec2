using System.Numerics;

/// <summary>One crystal slot of a design, in model space.</summary>
[Serializable]
public sealed class SlotDesign
{
    /// <summary>Where the slot sits on the model's surface.</summary>
    public Vector3 position;

    /// <summary>Outward unit normal of the surface there; the slot's disc and its crystal face this way.</summary>
    public Vector3 normal;

    /// <summary>Diameter of the slot's disc and of its crystal; neighbouring slots are further apart than this.</summary>
    public float size;

    public ECrystalsType kind;

    /// <summary>Where the crystal appears when the slot is set: out along the normal.</summary>
    public Vector3 startPoint;

    /// <summary>The crystal's resting place, just above the surface.</summary>
    public Vector3 endPoint;
}
