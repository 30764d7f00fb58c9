using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.UI;

/// <summary>
/// A canvas with a full-screen backdrop image and a view holding a 400x200 button (an image with a text label on it)
/// in the middle of the screen. Off the button only the backdrop is under the pointer.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public static readonly Vector2 OnButton = new(270f, 480f);
    public static readonly Vector2 OffButton = new(20f, 20f);

    public UiFixture()
    {
        Sim = new Simulation();
        Sim.LoadScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            Backdrop = new GameObject("backdrop", canvas.Transform).AddComponent<Image>();
            Backdrop.RectTransform.Stretch();
            Backdrop.GameObject.Layer = 1; // scenery behind the controls, not a control itself

            var panel = new GameObject("panel", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            View = panel.AddComponent<UIView>();

            var buttonObj = new GameObject("button", panel.Transform);
            ButtonImage = buttonObj.AddComponent<Image>();
            ButtonImage.RectTransform.SizeDelta = new Vector2(400f, 200f);
            Button = buttonObj.AddComponent<Button>();
            Caption = new GameObject("caption", buttonObj.Transform).AddComponent<Text>();
            Caption.RectTransform.Stretch();
            Caption.Value = "RETRY";
        });
        Sim.Step();
    }

    public Simulation Sim { get; }

    public Image Backdrop { get; private set; } = null!;

    public UIView View { get; private set; } = null!;

    public Image ButtonImage { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    public Text Caption { get; private set; } = null!;

    public EventSystem Events => Sim.Runtime.Get<EventSystem>();

    public void Dispose() => Sim.Dispose();
}
