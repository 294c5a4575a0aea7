using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>
/// Puts screen rectangles in reading order: rows from top to bottom, then left to right within a row. Two
/// rectangles share a row when their vertical extents overlap by at least half the smaller of their heights,
/// each measured against the row's first (top-most) rectangle.
/// </summary>
public static class ReadingOrder
{
    /// <summary>Sorts <paramref name="items"/> in place by their rectangles (screen pixels, y down).</summary>
    public static void Sort<T>(List<T> items, Func<T, RectF> rectOf)
    {
        if (items.Count < 2) return;
        // Stable on equal positions, so the creation order decides between rectangles that sit on one another.
        var byTop = items.Select((item, index) => (item, rect: rectOf(item), index))
            .OrderBy(e => e.rect.Y).ThenBy(e => e.rect.X).ThenBy(e => e.index).ToList();
        var rows = new List<List<(T item, RectF rect, int index)>>();
        foreach (var e in byTop)
        {
            var row = rows.FirstOrDefault(r => SameRow(r[0].rect, e.rect));
            if (row == null) rows.Add(row = new());
            row.Add(e);
        }
        items.Clear();
        foreach (var row in rows)
            items.AddRange(row.OrderBy(e => e.rect.X).ThenBy(e => e.index).Select(e => e.item));
    }

    /// <summary>True when two rectangles' vertical extents overlap by at least half the smaller height.</summary>
    public static bool SameRow(RectF a, RectF b)
    {
        var overlap = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
        return overlap >= 0 && overlap >= Math.Min(a.Height, b.Height) / 2;
    }
}
