using System.Numerics;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// Lays out the shown children of its object side by side, centred, with <see cref="Spacing"/> between
/// them: a button that is hidden leaves no gap. Each child keeps its own size and vertical place. A row wider
/// than its own rectangle closes up, down to <see cref="MinSpacing"/>.
/// </summary>
public sealed class UiRow : Component
{
    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing { get; set; } = 24;

    /// <summary>The least space between neighbours when the row would not fit its rectangle; by default the row never closes up.</summary>
    public float? MinSpacing { get; set; }

    /// <inheritdoc />
    protected override void OnUpdate() => Arrange();

    /// <summary>Places the shown children now.</summary>
    public void Arrange()
    {
        var children = Transform.Children;
        float total = 0;
        var shown = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Shown(children[i].Owner) is not { } r) continue;
            total += r.SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        var spacing = Spacing;
        if (MinSpacing is { } least && shown > 1 && SceneObject.GetComponent<RectTransform>() is { } own)
        {
            var room = own.CanvasRect.Width;
            if (total + spacing * (shown - 1) > room) spacing = Math.Min(spacing, Math.Max(least, (room - total) / (shown - 1)));
        }
        total += spacing * (shown - 1);
        var x = -total / 2;
        for (var i = 0; i < children.Count; i++)
        {
            if (Shown(children[i].Owner) is not { } r) continue;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, r.AnchorMin.Y);
            r.Pivot = new Vector2(0.5f, r.Pivot.Y);
            var centre = x + r.SizeDelta.X / 2;
            if (r.AnchoredPosition.X != centre) r.AnchoredPosition = new Vector2(centre, r.AnchoredPosition.Y);
            x += r.SizeDelta.X + spacing;
        }
    }

    private static RectTransform? Shown(SceneObject o) =>
        o.ActiveSelf && !o.IsDestroyRequested ? o.GetComponent<RectTransform>() : null;
}
