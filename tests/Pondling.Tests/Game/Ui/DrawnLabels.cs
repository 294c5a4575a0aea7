using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// What the labels of one screen drew in the last frame, laid out again by the text engine the window draws
/// with, from the very text command each label added: its box, the boxes of its text's lines and the size it
/// was drawn at; and the faults of a screen: text outside its box, text below its label's smallest size, and
/// two labels' text on top of each other.
/// </summary>
internal static class DrawnLabels
{
    // Layout arithmetic in floats: a hundredth of a pixel is no fault.
    private const float Slack = 0.01f;

    /// <summary>One label as drawn: sizes in screen pixels, the floor being its smallest size at the canvas's scale.</summary>
    public sealed record Drawn(string Name, string Text, RectF Box, IReadOnlyList<RectF> Lines, float Size, float Floor);

    /// <summary>The drawn labels under <paramref name="root"/> with a text, in drawing order; a label that added no text command is a fault.</summary>
    public static IReadOnlyList<Drawn> Under(GameRuntime runtime, SceneObject root, List<string> faults)
    {
        var commands = runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        var drawn = new List<Drawn>();
        foreach (var (graphic, box, canvas) in UiTree.Graphics(runtime))
        {
            if (graphic is not UiLabel label || label.Text.Length == 0 || !label.SceneObject.SelfAndAncestors().Contains(root)) continue;
            var command = commands.FirstOrDefault(c => ReferenceEquals(c.Text, label.Text) && Near(c.Rect, box));
            if (command.Style == null)
            {
                faults.Add($"'{label.SceneObject.Name}' \"{label.Text}\" is active but drew nothing");
                continue;
            }
            drawn.Add(new Drawn(label.SceneObject.Name, label.Text, box, LineBoxes(runtime.Text, command), command.Style.Size,
                label.MinFontSize * canvas.ScaleFactor));
        }
        return drawn;
    }

    /// <summary>Every fault of one screen's labels, each naming the label, its text and by how much.</summary>
    public static IEnumerable<string> Faults(IReadOnlyList<Drawn> labels)
    {
        foreach (var l in labels)
        {
            if (Outside(l) is { } outside) yield return $"'{l.Name}' \"{l.Text}\" leaves its {l.Box.Width:0.#}×{l.Box.Height:0.#} box by {outside}";
            if (l.Size < l.Floor - Slack) yield return $"'{l.Name}' \"{l.Text}\" is drawn at {l.Size:0.##} px, below its floor of {l.Floor:0.##} px";
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                if (Overlap(labels[i], labels[j]) is { } both)
                    yield return $"'{labels[i].Name}' \"{labels[i].Text}\" and '{labels[j].Name}' \"{labels[j].Text}\" overlap by {both.Width:0.#}×{both.Height:0.#} px";
    }

    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < Slack && MathF.Abs(a.Y - b.Y) < Slack && MathF.Abs(a.Width - b.Width) < Slack && MathF.Abs(a.Height - b.Height) < Slack;

    // Each line's glyphs as the renderer places them, spaces left out (nothing is drawn for them): pen advance wide, em box high.
    private static List<RectF> LineBoxes(TextEngine engine, DrawCommand command)
    {
        var glyphs = new List<PositionedGlyph>();
        engine.Layout(command.Text!, command.Style!, command.Rect, glyphs);
        return glyphs.Where(g => g.Codepoint != ' ')
            .GroupBy(g => g.Y)
            .Select(line => line.Select(g => new RectF(g.X, g.Y, g.Advance, g.Size)).Aggregate((a, b) => a.Union(b)))
            .ToList();
    }

    private static string? Outside(Drawn l)
    {
        if (l.Lines.Count == 0) return null;
        var ink = l.Lines.Aggregate((a, b) => a.Union(b));
        var sides = new (string Side, float By)[]
        {
            ("left", l.Box.X - ink.X), ("right", ink.Right - l.Box.Right), ("top", l.Box.Y - ink.Y), ("bottom", ink.Bottom - l.Box.Bottom),
        }.Where(s => s.By > Slack).Select(s => $"{s.By:0.##} px at the {s.Side}").ToList();
        return sides.Count == 0 ? null : string.Join(", ", sides) + (l.Lines.Count > 1 ? $" ({l.Lines.Count} lines)" : "");
    }

    private static RectF? Overlap(Drawn a, Drawn b)
    {
        foreach (var x in a.Lines)
            foreach (var y in b.Lines)
            {
                var both = x.Intersect(y);
                if (both.Width > Slack && both.Height > Slack) return both;
            }
        return null;
    }
}
