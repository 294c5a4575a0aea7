/*
 * Feeds broken skeleton JSON to two animators on one path and checks that they stay usable, draw
 * nothing and share a single error line. A second test checks that good data is parsed once and
 * shared. Both rely on ArmScene to write the JSON to a temporary resource folder and to read the
 * log and the draw list.
 */
namespace Pondling.Tests.Platform.Animation;

/// <summary>Skeleton data that cannot be used never crashes the game: it is logged once and nothing is drawn.</summary>
public sealed class SkeletonDataTests
{
    // JSON written with single quotes, for reading.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ 'bones': [ { 'name': 'root' } ", "not readable" },
        { "{ 'bones': [ { 'name': 'root' }, { 'name': 'arm', 'parent': 'shoulder' } ] }", "'shoulder'" },
        { "{ 'bones': [ { 'name': 'root' } ], 'slots': [ { 'name': 'wing', 'bone': 'wing' } ] }", "'wing'" },
        {
            "{ 'bones': [ { 'name': 'root' } ], 'slots': [ { 'name': 's', 'bone': 'root' } ], "
            + "'skins': { 'default': { 'attachments': { 's': { 'a': { 'shapes': [ { 'type': 'blob' } ] } } } } } }",
            "'blob'"
        },
        {
            "{ 'bones': [ { 'name': 'root' } ], 'animations': { 'a': { 'bones': { 'root': { 'rotate': [ { 'time': 0, 'angle': 1, 'curve': 'wobbly' } ] } } } } }",
            "'wobbly'"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Data_that_cannot_be_used_is_logged_once_per_path_and_draws_nothing(string json, string named)
    {
        using var scene = new ArmScene(json.Replace('\'', '"'));
        var second = scene.Game.Runtime.CreateObject("second").AddComponent<Pondling.Platform.Animation.SkeletalAnimator>(a => a.SkeletonPath = ArmScene.Path);
        // Counting starts after both animators exist, so the one expected line has to come from
        // their first use and not from their creation.
        var lines = scene.LinesFromNow();

        scene.Arm.SetSkin("blue");
        scene.Arm.SetAnimation(0, "hold10", true);
        second.SetAnimation(0, "hold10", true);
        scene.Game.Frames(3);

        Assert.Null(scene.Arm.Data);
        Assert.Empty(scene.Drawn());
        // Without data there is no hand bone, and the position asked for falls back to that of the
        // animator's object.
        Assert.Equal(scene.Arm.Transform.Position, scene.Arm.BoneWorldPosition("hand"));
        var line = Assert.Single(lines());
        Assert.StartsWith("Error:", line);
        // The expected names are written in single quotes like the JSON, while the log puts double
        // quotes around them.
        Assert.Contains(named.Replace('\'', '"'), line);
    }

    [Fact]
    public void Animators_on_one_path_share_the_data_loaded_once()
    {
        using var scene = new ArmScene();
        var second = scene.Game.Runtime.CreateObject("second").AddComponent<Pondling.Platform.Animation.SkeletalAnimator>(a => a.SkeletonPath = ArmScene.Path);

        Assert.NotNull(scene.Arm.Data);
        Assert.Same(scene.Arm.Data, second.Data);
    }
}
