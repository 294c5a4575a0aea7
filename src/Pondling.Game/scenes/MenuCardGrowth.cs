using System.Numerics;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Scenes;

/// <summary>
/// Eases the menu card to a new height and place, moving the grouped buttons up with its top and fading the new row
/// in, so a native ad arriving while the menu is open opens its row rather than making the card jump.
/// </summary>
internal sealed class MenuCardGrowth : Component
{
    private const float DurationSec = 0.25f;

    private RectTransform? holder;
    private (RectTransform Rect, Vector2 From)[] grouped = [];
    private CanvasGroup? row;
    private Vector2 fromSize, toSize, fromPosition, toPosition;
    private float extra, elapsed = -1;
    private bool shrinking;

    /// <summary>Starts the growth of <paramref name="card"/> to <paramref name="size"/> at <paramref name="position"/>; <paramref name="buttons"/> rise by <paramref name="rise"/>, <paramref name="newRow"/> fades in.</summary>
    public void Grow(RectTransform card, Vector2 size, Vector2 position, IEnumerable<RectTransform> buttons, float rise, CanvasGroup newRow)
    {
        holder = card;
        fromSize = card.SizeDelta;
        fromPosition = card.AnchoredPosition;
        toSize = size;
        toPosition = position;
        grouped = buttons.Select(b => (b, b.AnchoredPosition)).ToArray();
        extra = rise;
        row = newRow;
        elapsed = 0;
        Apply(0);
    }

    /// <summary>Eases the card back to its size before <see cref="Grow"/>, the buttons down and the row out.</summary>
    public void Shrink()
    {
        if (holder == null) return;
        Apply(1);
        (fromSize, toSize) = (toSize, fromSize);
        (fromPosition, toPosition) = (toPosition, fromPosition);
        grouped = grouped.Select(g => (g.Rect, g.From + new Vector2(0, extra))).ToArray();
        extra = -extra;
        shrinking = !shrinking;
        elapsed = 0;
    }

    /// <summary>Whether the card is (or is easing) back at its size before the growth.</summary>
    public bool Shrunk => shrinking;

    protected override void OnUpdate()
    {
        if (elapsed < 0) return;
        elapsed += Time.DeltaTime;
        Apply(EasingCurves.Apply(Easing.OutCubic, elapsed / DurationSec));
        if (elapsed >= DurationSec) elapsed = -1;
    }

    private void Apply(float progress)
    {
        if (holder == null) return;
        holder.SizeDelta = Vector2.Lerp(fromSize, toSize, progress);
        holder.AnchoredPosition = Vector2.Lerp(fromPosition, toPosition, progress);
        foreach (var (rect, from) in grouped) rect.AnchoredPosition = from + new Vector2(0, extra * progress);
        if (row != null) row.Alpha = shrinking ? 1 - progress : progress;
    }
}
