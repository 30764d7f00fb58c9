using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>The immediate-mode GUI's draw list: what the behaviours' OnGUI recorded this frame, for the host to draw.</summary>
public sealed class GuiSystem : RuntimeSystem
{
    private readonly List<GuiLabel> _labels = new(16);

    /// <summary>The labels of the current frame, in the order they were recorded; valid from the GUI pass until the next frame begins.</summary>
    public IReadOnlyList<GuiLabel> Labels => _labels;

    internal void Add(in GuiLabel label) => _labels.Add(label);

    protected internal override void BeginFrame() => _labels.Clear();
}
