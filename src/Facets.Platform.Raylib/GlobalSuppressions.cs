using System.Diagnostics.CodeAnalysis;

// The window's size in pixels belongs to the host a caller holds, though raylib keeps one window per process.
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~P:Facets.Platform.Raylib.DesktopHost.RenderWidth", Justification = "Part of the host's instance surface")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~P:Facets.Platform.Raylib.DesktopHost.RenderHeight", Justification = "Part of the host's instance surface")]
// The drawer only borrows the frame's target from its Target, which owns it.
[assembly: SuppressMessage("Reliability", "CA2213", Scope = "member", Target = "~F:Facets.Platform.Raylib.Drawing.SceneDrawer.frameTarget", Justification = "Borrowed from Target")]
