using System.Numerics;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// Makes its object's UI graphic clickable without making it a keyboard stop, as an ad's picture is: a press and a
/// release both on the graphic, with nothing over it and no alert up, run <see cref="OnClick"/> once. The clicks
/// are read in the GUI pass, right after the frame's input step.
/// </summary>
public sealed class ClickArea : Component
{
    /// <summary>Run for each click on the graphic.</summary>
    public Action? OnClick { get; set; }

    protected override void OnGui(Gui gui)
    {
        if (OnClick == null || Runtime.Dialogs.Front != null || SceneObject.GetComponent<UiGraphic>() is not { } graphic) return;
        foreach (var click in Runtime.Input.ClicksThisFrame)
        {
            if (!Hits(graphic, click.Down) || !Hits(graphic, click.Up)) continue;
            try { OnClick(); }
            catch (Exception e) { Log.Error($"the click on '{SceneObject.Name}' threw", e); }
        }
    }

    private bool Hits(UiGraphic graphic, Vector2 screenPoint) => UiTree.HitTest(Runtime, screenPoint) == graphic;
}
