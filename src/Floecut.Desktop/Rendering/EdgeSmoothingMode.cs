namespace Floecut.Desktop.Rendering;

/// <summary>How the world's edges are kept from showing steps.</summary>
public enum EdgeSmoothingMode
{
    /// <summary>The world is drawn into a texture and smoothed by one full-screen pass; the UI stays sharp.</summary>
    PostPass,

    /// <summary>A 4x multisampled window (smooth, but costly for a software renderer).</summary>
    Multisample,

    /// <summary>Neither: steppy edges, for comparing frame costs.</summary>
    Off,
}
