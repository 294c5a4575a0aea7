/*
 * Compares four views of the creature's identity: what Player answers, what the store holds in
 * memory, what the database file alone holds, and what the name label shows. The order is the same
 * in each test: seed the store if the case needs a stored type or name, call StartCreature, act,
 * then compare. StartCreature also fills the scene fields that the assertions read, so they are
 * null before it runs. The test framework makes a new instance of the class for each case, so no
 * game or store is shared between them.
 */
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Platform.Animation;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Creature;

/// <summary>The creature's type and name: how it starts with and without a type, and every write flushed to the database file.</summary>
public sealed class IdentityTests : IDisposable
{
    private readonly PanelGame game = new();
    private SceneObject skeletonObject = null!;
    private SkeletalAnimator animator = null!;
    private UiLabel nameLabel = null!;

    public void Dispose() => game.Dispose();

    /// <summary>A creature with a skeleton and a name label, as the scene gives it, started by one frame.</summary>
    private Player StartCreature()
    {
        var rt = game.Runtime;
        var o = rt.CreateObject("Player");
        skeletonObject = rt.CreateObject("skeleton", o);
        animator = skeletonObject.AddComponent<SkeletalAnimator>(a => a.SkeletonPath = "Skeleton/creature");
        var mouth = rt.CreateObject("MousePos", o);
        nameLabel = rt.CreateObject("nameText").AddComponent<UiLabel>();
        // The references are set in the configuring callback so that they are in place before the
        // frame below, which starts the creature from whatever the store holds by then.
        var player = o.AddComponent<Player>(p =>
        {
            p.skeletonAnimation = animator;
            p.skeletonObj = skeletonObject;
            p.mousePosObj = mouth;
            p.nameText = nameLabel;
        });
        game.Frames(1);
        return player;
    }

    [Fact]
    public void Without_a_type_the_creature_waits_hidden_under_the_default_name()
    {
        var player = StartCreature();

        Assert.Equal("", player.GetPlayerType());
        Assert.Equal("しずく", player.GetPlayerName());
        // Flushed ignores the write-ahead log, so a default name that had only reached the log
        // would fail here even though the getter returns it.
        Assert.Equal("しずく", game.Flushed(SaveKeys.PlayerName));
        Assert.Equal("しずく", nameLabel.Text);
        Assert.False(skeletonObject.ActiveSelf);
    }

    [Fact]
    public void With_a_stored_type_the_creature_wears_its_skin_under_its_own_name()
    {
        game.SeedCreature("momo", "ぽち");
        var player = StartCreature();

        Assert.Equal("momo", player.GetPlayerType());
        Assert.Equal("momo", animator.Skin);
        Assert.True(skeletonObject.ActiveSelf);
        Assert.Equal("ぽち", nameLabel.Text);
        Assert.Equal("ぽち", player.GetPlayerName()); // the default name is stored only for a creature without a type
    }

    /// <summary>
    /// Each row gives a label, the write, the key it touches and the value expected there. The
    /// empty rows expect a stored empty string, not a missing key, and the row with spaces expects
    /// the outer and inner spaces back unchanged.
    /// </summary>
    public static TheoryData<string, Action<Player>, string, string> Writes => new()
    {
        { "type", p => p.SetPlayerType("kiwi"), SaveKeys.PlayerType, "kiwi" },
        { "reset type", p => p.ResetPlayerType(), SaveKeys.PlayerType, "" },
        { "name", p => p.SetPlayerName("ぽち"), SaveKeys.PlayerName, "ぽち" },
        { "empty name", p => p.SetPlayerName(""), SaveKeys.PlayerName, "" },
        { "name with spaces", p => p.SetPlayerName("  ぽ ち "), SaveKeys.PlayerName, "  ぽ ち " },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_is_in_the_database_file_at_once(string what, Action<Player> write, string key, string expected)
    {
        // Both keys start with values that no row expects, so a write that did nothing cannot
        // pass.
        game.SeedCreature("momo", "Mochi");
        var player = StartCreature();

        write(player);

        // The row's label serves as the failure message, because the delegate in the row says
        // little about which case broke.
        Assert.True(expected == game.Flushed(key), what);
        // The fallback "<absent>" tells a removed key from one that holds an empty string.
        Assert.Equal(expected, game.Store.GetString(key, "<absent>"));
        if (key == SaveKeys.PlayerName) Assert.Equal(expected, nameLabel.Text);
    }

    [Theory]
    [MemberData(nameof(HostileNames.Labels), MemberType = typeof(HostileNames))]
    public void A_name_is_stored_within_the_limits_and_the_file_holds_what_memory_holds(string label)
    {
        var (name, kept) = HostileNames.Case(label);
        game.SeedCreature("momo", "Mochi");
        var player = StartCreature();

        player.SetPlayerName(name);

        Assert.Equal(kept, player.GetPlayerName());
        Assert.Equal(kept, game.Store.GetString(SaveKeys.PlayerName, "<absent>"));
        Assert.Equal(kept, game.Flushed(SaveKeys.PlayerName));
        Assert.Equal(kept, nameLabel.Text);
    }

    [Theory]
    [MemberData(nameof(HostileNames.Labels), MemberType = typeof(HostileNames))]
    public void A_name_read_from_the_save_is_cut_to_the_limits_and_logged_once(string label)
    {
        var (name, kept) = HostileNames.Case(label);
        // Seeding writes straight to the store and so bypasses SetPlayerName: the limits can only
        // be applied when the name is read.
        game.SeedCreature("momo", name);
        var player = StartCreature();

        // Extra frames and repeated reads give a log line written on each read the chance to show
        // up more than once.
        game.Frames(2);
        for (var i = 0; i < 3; i++) Assert.Equal(kept, player.GetPlayerName());

        Assert.Equal(kept, nameLabel.Text);
        // The save keeps what it held until the creature is named again: nothing is lost by reading it.
        Assert.True(name == game.Store.GetString(SaveKeys.PlayerName, "<absent>"));
        var logged = game.Game.LogLines.Count(l => l.Contains(SaveKeys.PlayerName, StringComparison.Ordinal));
        // A name already within the limits logs nothing; one that had to be cut logs a single
        // line, however often it was read.
        Assert.Equal(name == kept ? 0 : 1, logged);
    }

    [Fact]
    public void A_stored_name_cut_just_after_a_space_keeps_no_space_at_its_end()
    {
        // "Bartholomew" has 11 letters, so a cut after the twelfth character leaves "Bartholomew "
        // with a space at its end, which must go too.
        game.SeedCreature("momo", "Bartholomew Wigglesworth");
        var player = StartCreature();
        game.Frames(2);

        Assert.Equal("Bartholomew", player.GetPlayerName());
        Assert.Equal("Bartholomew", nameLabel.Text);
    }

    [Fact]
    public void Choosing_a_type_later_shows_the_creature_in_that_skin()
    {
        var player = StartCreature();
        // The type goes directly into the store, so the creature stays hidden until
        // SetPlayerGraphic reads it, sets the skin and activates the skeleton.
        game.Store.SetString(SaveKeys.PlayerType, "sora");

        player.SetPlayerGraphic();

        Assert.Equal("sora", animator.Skin);
        Assert.True(skeletonObject.ActiveSelf);
    }
}
