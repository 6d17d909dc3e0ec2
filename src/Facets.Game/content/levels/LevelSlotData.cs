using System.Numerics;

/// <summary>One slot of a stage in a level file, in model space, with the number label its stage's preparation wrote.</summary>
public sealed class LevelSlotData
{
    public ECrystalsType kind;
    public Vector3 position;

    /// <summary>Outward normal of the surface; the slot's disc and crystal face this way.</summary>
    public Vector3 normal;

    public float size;

    /// <summary>Where the crystal appears when the slot is set.</summary>
    public Vector3 start;

    /// <summary>The crystal's resting place.</summary>
    public Vector3 end;

    /// <summary>The label text: the kind's place in the stage's kind list plus one.</summary>
    public string number = "";
}
