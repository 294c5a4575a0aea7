using System.Numerics;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Animation;

/// <summary>
/// A headless game with a skeleton of its own: an arm on the root with a hand at its tip (one unit out),
/// one slot, a "blue" skin, and animations that hold the arm at set angles, loop it or play it once.
/// The arm's angle is read back from where the hand is.
/// </summary>
public sealed class ArmScene : IDisposable
{
    public const string Path = "Skeleton/arm";

    public const string Json = """
        {
          "skeleton": { "name": "arm" },
          "bones": [
            { "name": "root" },
            { "name": "arm", "parent": "root" },
            { "name": "hand", "parent": "arm", "x": 1 }
          ],
          "slots": [ { "name": "arm", "bone": "arm", "attachment": "stick", "color": "#ffffff" } ],
          "skins": {
            "default": { "attachments": { "arm": {
              "stick": { "shapes": [ { "type": "rect", "x": 0.5, "y": 0, "width": 1, "height": 0.2, "fill": "#ffffff" } ] },
              "knob": { "shapes": [ { "type": "ellipse", "x": 1, "y": 0, "rx": 0.2, "ry": 0.2, "fill": "#ffffff" } ] } } } },
            "blue": { "colors": { "arm": "#3366ff" } }
          },
          "animations": {
            "hold10": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 10 } ] } } },
            "hold50": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 50 } ] } } },
            "sweep": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } } },
            "once": { "duration": 0.5, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 20, "curve": "stepped" } ] } },
              "slots": { "arm": { "attachment": [ { "time": 0, "name": "knob" } ] } } }
          }
        }
        """;

    private readonly TempFolder resources = new();

    public ArmScene(string json = Json)
    {
        Directory.CreateDirectory(resources.File("Skeleton"));
        File.WriteAllText(resources.File(Path + ".json"), json);
        Game = new TestGame(resourceRoot: resources.Path);
        Game.Runtime.CreateObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5);
        Holder = Game.Runtime.CreateObject("holder");
        Arm = Game.Runtime.CreateObject("arm", Holder).AddComponent<SkeletalAnimator>(a => a.SkeletonPath = Path);
        Arm.AnimationEnded += (track, name) => Ended.Add($"{track}:{name}");
    }

    public TestGame Game { get; }
    public SceneObject Holder { get; }
    public SkeletalAnimator Arm { get; }
    public List<string> Ended { get; } = new();

    /// <summary>The arm's angle in degrees, from the hand's position.</summary>
    public float Angle
    {
        get
        {
            var hand = Arm.BoneWorldPosition("hand") - Arm.Transform.Position;
            return MathF.Atan2(hand.Y, hand.X) * 180 / MathF.PI;
        }
    }

    /// <summary>Log lines written from now on.</summary>
    public Func<IReadOnlyList<string>> LinesFromNow()
    {
        var before = Game.LogLines.Count;
        return () => Game.LogLines.Skip(before).ToList();
    }

    /// <summary>The triangle vertices the last frame drew.</summary>
    public IReadOnlyList<ColoredVertex> Drawn()
    {
        var list = Game.Runtime.DrawList;
        return list.Commands.Where(c => c.Kind == DrawKind.Triangles)
            .SelectMany(c => list.ScreenVerticesOf(c)).ToList();
    }

    /// <summary>The middle of the box around the vertices.</summary>
    public static Vector2 Middle(IReadOnlyList<ColoredVertex> v) =>
        new((v.Min(x => x.Position.X) + v.Max(x => x.Position.X)) / 2, (v.Min(x => x.Position.Y) + v.Max(x => x.Position.Y)) / 2);

    public void Dispose()
    {
        Game.Dispose();
        resources.Dispose();
    }
}
