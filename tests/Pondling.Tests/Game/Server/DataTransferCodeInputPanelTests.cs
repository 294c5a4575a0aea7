using System.Collections.Concurrent;
using Pondling.Game.Server;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>The transfer code entry panel over the running main scene, typed into and pressed through the real input routing.</summary>
public sealed class DataTransferCodeInputPanelTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TransferGame game;
    private readonly ConcurrentQueue<string> requests = new();

    public DataTransferCodeInputPanelTests()
    {
        game = new TransferGame(server);
        game.SeedCreature("mizu", "Mochi");
        game.Launch();
        // An unknown code: the request itself is what these tests look at.
        server.Reply("/dataTransfer_get", request =>
        {
            requests.Enqueue(request.RawUrl!);
            return (404, [], TimeSpan.Zero);
        });
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
        Assert.Empty(server.Unexpected);
    }

    private DataTransferCodeInputPanel Open()
    {
        game.Game.Do(() => game.Manager.StartGetData());
        game.Game.Frames(1);
        return game.Panel!;
    }

    [Fact]
    public void The_panel_opens_under_the_canvas_with_its_texts_and_the_field_ready_for_typing()
    {
        var panel = Open();
        var field = panel.inputField!;

        Assert.Same(game.Runtime.FindObject("Canvas"), panel.SceneObject.Parent);
        Assert.True(field.IsFocused);
        Assert.Equal(game.Text("UI_TRANSFER_INPUT_PLACEHOLDER"), field.Placeholder);
        var labels = panel.SceneObject.GetComponentsInChildren<UiLabel>().Select(l => l.Text).ToList();
        foreach (var key in new[] { "UI_TRANSFER_INPUT_TITLE", "UI_TRANSFER_INPUT_BODY", "UI_TRANSFER_INPUT_OK", "UI_TRANSFER_INPUT_CANCEL" })
            Assert.Contains(game.Text(key), labels);
        game.Type("AB12");
        Assert.Equal([("DataTransferCodeInputPanel", "AB12")], DataTransferCodeInputPanel.OpenPanels(game.Runtime));
    }

    // OnTextChange on a text with line breaks, in frame N:
    //   N     the line breaks are gone; the task waits a frame
    //   N+1   the field is hidden; the task waits another frame
    //   N+2   the field is shown again, without the focus, the text as it was
    public static TheoryData<string, string, string> Pastes => new()
    {
        // name, pasted, what the field keeps
        { "past the character limit", new string('K', 100), new string('K', 64) },
        // Marks join the letter before them into one character: without a limit of units, a paste of a few
        // characters could make an address of megabytes.
        { "characters heavy with marks", string.Concat(Enumerable.Repeat("a" + new string('\u0301', 1000), 64)), "" },
    };

    [Theory]
    [MemberData(nameof(Pastes))]
    public void A_paste_keeps_at_most_64_characters_and_256_units(string name, string pasted, string kept)
    {
        var field = Open().inputField!;

        game.Type(pasted);

        Assert.True(field.Text.Length <= 256, $"{name}: {field.Text.Length} units");
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_text_with_line_breaks_loses_them_and_the_field_is_hidden_for_one_frame()
    {
        var field = Open().inputField!;

        field.Text = "AB\r\n12\n"; // a paste, as the field reports it
        Assert.Equal("AB12", field.Text);
        Assert.True(field.SceneObject.ActiveSelf);

        game.Game.Frames(1);
        Assert.False(field.SceneObject.ActiveSelf);
        game.Game.Frames(1);
        Assert.True(field.SceneObject.ActiveSelf);
        Assert.False(field.IsFocused);
        Assert.Equal("AB12", field.Text);
    }

    [Theory]
    [InlineData("code_cancel")]
    [InlineData("Escape")]
    public void Cancel_closes_the_panel_and_sends_nothing(string how)
    {
        Open();
        game.Type("AB12");

        if (how == "Escape") game.Key(KeyName.Escape);
        else game.Press(how);
        game.Game.Frames(5);

        Assert.Null(game.Panel);
        Assert.Empty(DataTransferCodeInputPanel.OpenPanels(game.Runtime));
        Assert.DoesNotContain(game.Runtime.Services.Http.Recent, r => r.Address.Contains("dataTransfer_get", StringComparison.Ordinal));
        Assert.Empty(game.Runtime.Dialogs.Pending);
    }

    [Theory]
    [InlineData("", "code_ok", "&code=")]                       // an empty field is sent as it is
    [InlineData("AB 12&x", "code_ok", "&code=AB+12%26x")]
    [InlineData(" k7q2 ", "Enter", "&code=+k7q2+")]              // nothing trimmed
    public void Ok_sends_the_code_as_typed_and_closes_the_panel_before_the_reply(string typed, string how, string ending)
    {
        Open();
        if (typed.Length > 0) game.Type(typed);

        if (how == "Enter") game.Key(KeyName.Enter);
        else game.Press(how);

        Assert.Null(game.Panel);
        game.SettleOnAlert();
        var address = Assert.Single(requests);
        Assert.Equal(new Uri(game.Define.DATA_TRANSFER_GET_URL + ending).PathAndQuery, address);
        Assert.EndsWith(ending, address, StringComparison.Ordinal);
        Assert.Equal(game.Text("DIALOG_DATA_INPUT_ERROR"), game.SingleAlert().Message);
    }

    [Fact]
    public void Another_button_name_does_nothing()
    {
        var panel = Open();

        panel.OnButtonClick("close");
        game.Game.Frames(1);

        Assert.NotNull(game.Panel);
    }
}
