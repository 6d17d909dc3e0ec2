namespace Facets.Platform.Rendering;

/// <summary>Which way a <see cref="TextLabel"/> turns.</summary>
public enum LabelFacing
{
    /// <summary>
    /// Lies in its object's xy plane and is read from the object's -z side (a camera looking along
    /// the object's +z sees it upright, x to the right): a disc on a model's surface. Seen from
    /// behind it is not drawn.
    /// </summary>
    Surface,
    /// <summary>Always turned toward the camera, upright on the screen.</summary>
    Billboard,
}
