using Pondling.Platform.Http;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Json;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// Moves the creature to another device by a transfer code. Sending uploads its name, first-save date and
/// type and shows the code the server gives; receiving asks for a code, checks the creature the server hands
/// back as a whole, stores it in one batch and reloads the scene. Nothing else of the save travels.
/// </summary>
public sealed class DataTransferManager : Component
{
    /// <summary>The store key of this installation's user id for uploads.</summary>
    public const string USER_ID_SAVE_KEY = SaveKeys.UserId;

    /// <summary>The template of the code entry panel.</summary>
    public string codeInputPanelPrefab = DataTransferCodeInputPanel.TypeName;

    /// <summary>The last transfer code the server gave in this run, null before any (the state dump shows it).</summary>
    public string? lastCode;

    private const int UserIdLength = 5;

    private StringMasterManager Strings => Runtime.Service<StringMasterManager>();

    /// <summary>Asks whether to send the creature and, on yes, uploads it and shows its transfer code.</summary>
    public void AddData() =>
        Dialog.ShowSelectDialog(Strings.Get("DIALOG_DATA_UP_BODY"), confirmed =>
        {
            if (confirmed) Upload();
        });

    /// <summary>Opens the panel where a transfer code is entered, under the canvas, keeping its own layout.</summary>
    public void StartGetData() => Runtime.Instantiate(codeInputPanelPrefab, Runtime.FindObject("Canvas"));

    /// <summary>Asks the server for the creature sent under <paramref name="code"/> (as typed) and, if it is sound, takes it in.</summary>
    public void GetData(string code)
    {
        var address = Runtime.Service<DefineValues>().DATA_TRANSFER_GET_URL + "&code=" + TransferEscape.Escape(code);
        // With no answer at all the player is told the connection failed, not to check a code the server never saw.
        StartTask(ServerRequest.GetJson(Runtime, nameof(DataTransferManager), () => address, ReadCreature, null, OnCreature, () => NoAnswer));
    }

    // Stands for "the server could not be reached" among the download's outcomes.
    private static readonly DataTransferGetResult NoAnswer = new();

    /// <summary>This installation's user id: 5 lowercase hexadecimal digits, made and stored on first use.</summary>
    public string GetUserId()
    {
        var stored = Runtime.Store.GetString(USER_ID_SAVE_KEY, "");
        if (stored.Length > 0) return stored;
        var id = NewVersion4Guid().ToString("N")[..UserIdLength];
        Runtime.Store.SetString(USER_ID_SAVE_KEY, id);
        return id;
    }

    /// <summary>Requests <paramref name="url"/>; <paramref name="callback"/> gets the body unchanged, or "" when the request failed or the body is not JSON.</summary>
    public IEnumerator<object?> GetJson(string url, Action<string> callback) =>
        Fetch(url, ServerRequest.Ok, "", callback);

    /// <summary>The bracket test every reply passes before it is read (<see cref="ServerReply.IsJson"/>).</summary>
    public static bool IsJson(string input) => ServerReply.IsJson(input);

    // Both requests go through the one routine; the body is read into its record off the frame.
    private IEnumerator<object?> Fetch<T>(string url, Func<string, ServerRequest.Converted<T>> convert, T failure, Action<T> callback) =>
        ServerRequest.GetJson(Runtime, nameof(DataTransferManager), () => url, convert, failure, callback);

    private void Upload()
    {
        var player = FindComponent<Player>();
        var time = FindComponent<TimeManager>();
        if (player == null || time == null)
        {
            Log.Warning("DataTransferManager: the scene has no creature to send");
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_ERROR"));
            return;
        }
        // The date, the type and the id are digits and letters, so escaping leaves them as they are; a damaged
        // save still cannot add members to the address.
        var address = Runtime.Service<DefineValues>().DATA_TRANSFER_ADD_URL
            + "&name=" + TransferEscape.Escape(player.GetPlayerName())
            + "&date_text=" + TransferEscape.Escape(time.getFirstSaveDateString())
            + "&type=" + TransferEscape.Escape(player.GetPlayerType())
            + "&user_id=" + TransferEscape.Escape(GetUserId());
        // The player's name stays out of the log file (HttpAddress's private values).
        Log.Log("DataTransferManager: upload " + HttpAddress.WithoutPrivateValues(address));
        StartTask(Fetch(address, ReadCode, null, OnCode));
    }

    private static ServerRequest.Converted<string?> ReadCode(string body)
    {
        if (!JsonRecords.TryRead<DataTransferAddResult>(body, out var reply, out var problem))
            return ServerRequest.Fail<string?>("the upload reply cannot be read: " + problem);
        // Showing an empty code would tell the player the upload worked when it did not, and a code longer than
        // the code entry takes could never be typed in on the other computer.
        if (string.IsNullOrEmpty(reply.code)) return ServerRequest.Fail<string?>("the upload reply has no code");
        if (new System.Globalization.StringInfo(reply.code).LengthInTextElements > DataTransferCodeInputPanelTemplate.CharacterLimit
            || reply.code.Length > DataTransferCodeInputPanelTemplate.CharacterLimit * 4)
            return ServerRequest.Fail<string?>($"the upload reply's code is longer than {DataTransferCodeInputPanelTemplate.CharacterLimit} characters");
        return ServerRequest.Ok<string?>(reply.code);
    }

    private void OnCode(string? code)
    {
        if (code == null)
        {
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_ERROR"));
            return;
        }
        lastCode = code;
        // The code is as good as the creature for the next 14 days: it is shown, never written to the log.
        Dialog.ShowNormalDialog(Strings.Get("DIALOG_TRASFER_CODE_GET_SUCCESS_TITLE"), Strings.Get("DIALOG_TRASFER_CODE_GET_SUCCESS_BODY", code),
            logMessage: false);
    }

    private static ServerRequest.Converted<DataTransferGetResult?> ReadCreature(string body) =>
        JsonRecords.TryRead<DataTransferGetResult>(body, out var reply, out var problem)
            ? ServerRequest.Ok<DataTransferGetResult?>(reply)
            : ServerRequest.Fail<DataTransferGetResult?>("the received creature cannot be read: " + problem);

    private void OnCreature(DataTransferGetResult? reply)
    {
        if (ReferenceEquals(reply, NoAnswer))
        {
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_ERROR"));
            return;
        }
        if (reply == null)
        {
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_DATA_INPUT_ERROR"));
            return;
        }
        var problem = TransferReplyCheck.Problem(reply, Runtime.Clock.UtcNow, Runtime.Clock.Zone);
        var player = FindComponent<Player>();
        var time = FindComponent<TimeManager>();
        if (problem == null && (player == null || time == null)) problem = "the scene has no creature to replace";
        if (problem != null)
        {
            // Which member, never its value: a reply may hold anything.
            Log.Warning("DataTransferManager: the received creature is not taken in: " + problem);
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_DATA_INPUT_ERROR"));
            return;
        }
        if (!Store(reply, player!, time!))
        {
            player!.UpdatePlayerNameText();
            Dialog.ShowTitleDialog(Strings.Get("DIALOG_DATA_INPUT_ERROR"));
            return;
        }
        var app = FindComponent<AppManager>();
        if (app != null) app.SetDialogNomralLabel();
        else Dialog.SetNormalLabel();
        Log.Log("DataTransferManager: the received creature is stored; the scene reloads once the alert is dismissed");
        Runtime.Dialogs.ShowOneButtonDialog(Strings.Get("DIALOG_DATA_INPUT_SUCCESS"),
            _ => Runtime.SceneLoader.LoadScene(Runtime.SceneLoader.CurrentSceneName!));
    }

    // All of the creature or none of it: the name, the first-save date and, when given, the type.
    private bool Store(DataTransferGetResult reply, Player player, TimeManager time)
    {
        using var batch = Runtime.Store.BeginBatch();
        player.SetPlayerName(reply.name!);
        time.forceSetFirstSaveDate(reply.date_text!);
        if (reply.type.Length > 0)
        {
            Runtime.Store.SetString(player.playerTypeSaveKey, reply.type);
            Runtime.Store.Save();
        }
        return batch.Commit();
    }

    // A version-4 GUID from the game's own random source, so a run with a fixed seed makes the same id.
    private Guid NewVersion4Guid()
    {
        Span<byte> bytes = stackalloc byte[16];
        Runtime.Random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
