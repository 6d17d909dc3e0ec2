namespace Facets.Platform;

/// <summary>The per-frame calls a behaviour's class overrides; the engine walks only those behaviours in each pass.</summary>
[Flags]
internal enum FramePhases
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
