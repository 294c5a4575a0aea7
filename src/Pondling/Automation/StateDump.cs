/*
 * Serialises a running game to one indented JSON object, read from the runtime's services and
 * scene components at the moment of the call. Write puts the text in a file; ToJson builds it by
 * passing a single Utf8JsonWriter through a fixed sequence of section helpers, with AmbientDump,
 * AudioDump and AdsDump among them. A helper must close each object and array it opens, because
 * the next section writes its property straight into the root object. A component the scene lacks
 * gives null or an empty array instead of a missing key. The class itself keeps no state between
 * calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Automation;

/// <summary>
/// The observable state of a running game as JSON (version 1). Fields are added as the game grows
/// and never dropped; docs/automation.md lists them.
/// </summary>
public static class StateDump
{
    public const int Version = 1;

    // Local times in the dump: ISO-8601 with milliseconds and the zone's offset.
    private const string LocalTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>
    /// Replaces an existing file. The JSON is complete before the file is opened, so an exception
    /// while reading the game leaves an earlier dump as it was. Failures of the file system go to
    /// the caller.
    /// </summary>
    public static void Write(GameRuntime runtime, string path)
    {
        // The path is made full first because a bare name such as "state.json" has an empty folder
        // part; made full, it yields the current folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        // The folder part is null when the path is a root. CreateDirectory makes missing parents
        // too and does nothing when the folder exists.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // UTF8Encoding(false) leaves out the byte order mark, which some JSON readers refuse.
        File.WriteAllText(path, ToJson(runtime), new UTF8Encoding(false));
    }

    public static string ToJson(GameRuntime runtime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("scene", runtime.SceneLoader.CurrentSceneName);
            w.WriteNumber("frame", runtime.Time.FrameCount);
            // Six decimals hide floating-point noise: one frame of 1/60 s reads 0.016667.
            WriteFinite(w, "gameTime", Math.Round(runtime.Time.Time, 6));
            // The invariant culture fixes the calendar and the ":" separator, which the current
            // culture could otherwise change. Nine in the morning in Tokyo reads
            // 2027-01-01T09:00:00.000+09:00.
            w.WriteString("clock", runtime.Clock.LocalNow.ToString(LocalTimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("timeZone", runtime.Clock.Zone.Id);
            w.WriteNumber("seed", runtime.Services.Seed);
            var app = runtime.FindComponent<AppManager>();
            if (app == null) w.WriteNull("state");
            else w.WriteString("state", app.state.ToString());
            var strings = runtime.FindService<StringMasterManager>();
            if (strings == null) w.WriteNull("language");
            else w.WriteString("language", strings.GetCurrentLangName());
            WriteStore(w, runtime);
            WriteLabels(w, runtime);
            WriteButtons(w, runtime);
            WriteNullable(w, "focus", FocusName(runtime));
            var buttonManager = runtime.FindComponent<ButtonManager>();
            // The ?. covers the whole chain, so without a ButtonManager the value is null and
            // nothing after it runs.
            WriteNullable(w, "menu", buttonManager?.MenuState.ToString().ToLowerInvariant());
            WriteDialogs(w, runtime);
            w.WriteStartArray("modals");
            // Entries are grouped by kind of panel in the order of this chain, so a place in the
            // array does not tell which panel is in front.
            foreach (var (type, text) in ModalDialog.OpenPanels(runtime)
                .Concat(Pondling.Game.Creature.PlayerSelectPanel.OpenPanels(runtime))
                .Concat(Pondling.Game.Creature.NameInputPanel.OpenPanels(runtime))
                .Concat(DataTransferCodeInputPanel.OpenPanels(runtime))
                .Concat(ServerNoticeDialog.OpenPanels(runtime))
                .Concat(Pondling.Game.Device.ShareCard.OpenPanels(runtime)))
            {
                w.WriteStartObject();
                w.WriteString("type", type);
                w.WriteString("text", text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteCreature(w, runtime);
            WritePellets(w, runtime);
            AmbientDump.Write(w, runtime);
            // Null stands for two cases: no WaterManager in the scene, or one without a cover
            // image.
            var tint = runtime.FindComponent<WaterManager>()?.watarColorCoverImage;
            if (tint == null) w.WriteNull("waterTint");
            else WriteColor(w, "waterTint", tint.Color);
            var fade = runtime.FindComponent<CameraFade>();
            if (fade == null) w.WriteNull("overlay");
            else WriteColor(w, "overlay", fade.CurrentColor);
            AudioDump.Write(w, runtime);
            w.WriteStartArray("analytics");
            foreach (var screen in runtime.Service<ScreenViews>().Names) w.WriteStringValue(screen);
            w.WriteEndArray();
            WriteNotifications(w, runtime);
            WriteNotices(w, runtime);
            WritePictures(w, runtime);
            WriteTransfer(w, runtime);
            WriteHttp(w, runtime);
            AdsDump.Write(w, runtime);
            w.WriteStartArray("openedUrls");
            foreach (var url in runtime.Services.Urls.Opened) w.WriteStringValue(url);
            w.WriteEndArray();
            w.WriteStartArray("log");
            foreach (var line in runtime.Log.Tail) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Disposing the writer leaves the MemoryStream open, so its bytes can still be copied
        // here.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteCreature(Utf8JsonWriter w, GameRuntime runtime)
    {
        // Without a Player the whole "creature" value is null, so a reader must test it before
        // looking at any field inside.
        var player = runtime.FindComponent<Pondling.Game.Creature.Player>();
        if (player == null)
        {
            w.WriteNull("creature");
            return;
        }
        var t = player.Transform;
        w.WriteStartObject("creature");
        // Rounding passes NaN and infinity through unchanged, so WriteFinite still sees them and
        // writes null.
        WriteFinite(w, "x", Math.Round(t.Position.X, 4));
        WriteFinite(w, "y", Math.Round(t.Position.Y, 4));
        w.WriteString("mode", player.currentMode.ToString());
        w.WriteString("dir", player.currentDir.ToString());
        w.WriteString("pos", player.currentPos.ToString());
        w.WriteBoolean("isFlip", player.isFlip);
        WriteFinite(w, "scaleX", Math.Round(t.LocalScale.X, 6));
        WriteFinite(w, "scaleY", Math.Round(t.LocalScale.Y, 6));
        var animator = player.skeletonAnimation;
        // The player's type stands in when there is no animation or the animation has no skin set.
        w.WriteString("skin", animator?.Skin ?? player.GetPlayerType());
        // A missing skeleton object counts as active, so the player's own object then decides
        // alone.
        w.WriteBoolean("visible", player.SceneObject.ActiveInHierarchy && (player.skeletonObj?.ActiveInHierarchy ?? true));
        // Track 0 holds the body's animation and track 1 the face's; either is null when there is
        // no animator.
        WriteNullable(w, "bodyAnimation", animator?.CurrentAnimation(0));
        WriteNullable(w, "faceAnimation", animator?.CurrentAnimation(1));
        w.WriteStartObject("goal");
        WriteFinite(w, "x", Math.Round(player.goalPos.X, 4));
        WriteFinite(w, "y", Math.Round(player.goalPos.Y, 4));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // JSON has no infinity or NaN (a broken save can scale the creature by 1/0): such a number is written as null.
    private static void WriteFinite(Utf8JsonWriter w, string name, double value)
    {
        // Utf8JsonWriter throws on a number that is not finite, and one such value would lose the
        // whole dump.
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    /// <summary>
    /// The counterpart of WriteFinite for array elements, which have no name; the null keeps the
    /// later elements at their index.
    /// </summary>
    private static void WriteFiniteValue(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteNullValue();
    }

    /// <summary>
    /// Keeps the key when there is no value, and keeps null distinct from an empty string.
    /// </summary>
    private static void WriteNullable(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    private static void WritePellets(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartArray("pellets");
        // No FoodManager and no food both give an empty array, so the dump does not tell them
        // apart.
        var food = runtime.FindComponent<FoodManager>();
        if (food != null)
            foreach (var pellet in food.GetFoodObjList())
            {
                var p = pellet.Transform.Position;
                w.WriteStartObject();
                WriteFinite(w, "x", Math.Round(p.X, 4));
                WriteFinite(w, "y", Math.Round(p.Y, 4));
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    /// <summary>
    /// Four elements in the order red, green, blue, alpha, each rounded to four decimals: a third
    /// reads 0.3333.
    /// </summary>
    private static void WriteColor(Utf8JsonWriter w, string name, Pondling.Platform.Drawing.Rgba c)
    {
        w.WriteStartArray(name);
        foreach (var v in new[] { c.R, c.G, c.B, c.A }) WriteFiniteValue(w, Math.Round(v, 4));
        w.WriteEndArray();
    }

    // What is left with the desktop: each reminder's text, when it is due (in the device's zone) and its channel.
    private static void WriteNotifications(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartArray("notifications");
        foreach (var n in runtime.Services.Notifications.Scheduled)
        {
            w.WriteStartObject();
            w.WriteString("text", n.Text);
            // Changes only the offset the time is shown in, not the instant: 00:00 UTC reads
            // 09:00+09:00 in Asia/Tokyo.
            w.WriteString("fireAt", TimeZoneInfo.ConvertTime(n.FireAt, runtime.Clock.Zone)
                .ToString(LocalTimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("channel", n.Channel);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // The notices this device has shown: the ids of the keys that mark them, in key order.
    private static void WriteNotices(Utf8JsonWriter w, GameRuntime runtime)
    {
        const string prefix = "serverNoticeResult_";
        w.WriteStartArray("notices");
        // Only the integer 1 marks a notice as shown: "serverNoticeResult_12" with 1 yields "12",
        // while 0 or the text "1" is passed over.
        foreach (var (key, value) in runtime.Store.Entries())
            if (key.StartsWith(prefix, StringComparison.Ordinal) && value is long and 1)
                w.WriteStringValue(key[prefix.Length..]);
        w.WriteEndArray();
    }

    // The last picture of the screen written (path and size) and the share step's outcome, or null before the first.
    private static void WritePictures(Utf8JsonWriter w, GameRuntime runtime)
    {
        // Null covers both a missing ScreenShot service and one that has no picture yet. The early
        // return drops the whole section, so copied text and opened folders appear only once a
        // picture exists.
        if (runtime.FindService<Pondling.Game.Device.ScreenShot>()?.LastPicture is not { } last)
        {
            w.WriteNull("pictures");
            return;
        }
        w.WriteStartObject("pictures");
        w.WriteString("path", last.Path);
        w.WriteNumber("width", last.Width);
        w.WriteNumber("height", last.Height);
        // The share card open, if any: the line its last action reported and the copy it saved.
        var card = runtime.FindComponent<Pondling.Game.Device.ShareCard>();
        WriteNullable(w, "shareStatus", card?.Status);
        WriteNullable(w, "saved", card?.SavedPath);
        WriteNullable(w, "copiedText", runtime.Services.Clipboard.LastText);
        w.WriteStartArray("openedFolders");
        foreach (var folder in runtime.Services.Folders.Opened) w.WriteStringValue(folder);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // This installation's upload id ("" before the first upload) and the last code the server gave in this scene.
    private static void WriteTransfer(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartObject("transfer");
        w.WriteString("userId", runtime.Store.GetString(SaveKeys.UserId, ""));
        // The code is read from the scene's DataTransferManager, so it is null wherever that
        // component is absent.
        WriteNullable(w, "lastCode", runtime.FindComponent<DataTransferManager>()?.lastCode);
        w.WriteEndObject();
    }

    // The last finished requests, oldest first, the creature's name and any transfer code left out.
    private static void WriteHttp(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartArray("http");
        foreach (var r in runtime.Services.Http.Recent)
        {
            w.WriteStartObject();
            w.WriteString("method", r.Method);
            w.WriteString("url", r.Address);
            w.WriteNumber("status", r.Status);
            WriteNullable(w, "error", r.Error);
            w.WriteNumber("bytes", r.Bytes);
            w.WriteNumber("ms", r.Milliseconds);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Integers are written as JSON numbers and other values as strings, so a stored 1 and a stored
    /// "1" stay distinguishable.
    /// </summary>
    private static void WriteStore(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartObject("store");
        foreach (var (key, value) in runtime.Store.Entries())
        {
            if (value is long l) w.WriteNumber(key, l);
            else w.WriteString(key, value.ToString());
        }
        w.WriteEndObject();
    }

    private static void WriteLabels(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartObject("labels");
        // Object names serve as JSON keys and may repeat in a scene; the writer does not reject
        // duplicates, so this set does. Activity is tested before Add, so a hidden label does not
        // claim its name and a later active namesake is still written.
        var seen = new HashSet<string>();
        foreach (var label in runtime.FindComponents<UiLabel>())
            if (label.SceneObject.ActiveInHierarchy && seen.Add(label.SceneObject.Name))
                w.WriteString(label.SceneObject.Name, label.Text);
        w.WriteEndObject();
    }

    private static void WriteButtons(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartObject("buttons");
        var seen = new HashSet<string>();
        foreach (var button in runtime.FindComponents<UiButton>())
        {
            // Unlike labels, hidden buttons are listed too, and the first button found claims the
            // name whether or not it is active.
            if (!seen.Add(button.SceneObject.Name)) continue;
            var graphic = button.SceneObject.GetComponent<UiGraphic>();
            w.WriteStartObject(button.SceneObject.Name);
            // A button counts as visible only if its object is active and has a graphic of its own
            // whose group is not fully transparent. "interactable" is reported separately, so read
            // both before deciding that a press can work.
            w.WriteBoolean("visible", button.SceneObject.ActiveInHierarchy && graphic != null && graphic.GroupAlpha > 0);
            w.WriteBoolean("interactable", button.IsInteractable);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    // The keyboard focus: on the front alert its button's role as the "answer" step names it, else the focused
    // button's or text input's object name.
    private static string? FocusName(GameRuntime runtime)
    {
        // While an alert is in front, focus on the scene behind it is not reported, and an alert
        // with no focused role gives null.
        if (runtime.Dialogs.Front != null)
            return runtime.Dialogs.View.FocusedRole switch
            {
                AlertButtonRole.Decide => "alert:ok",
                AlertButtonRole.Cancel => "alert:cancel",
                AlertButtonRole.Close => "alert:close",
                _ => null,
            };
        // A focused button wins over a text input. The cast gives null for a focus holder that is
        // not a Component, as it has no scene object to name.
        return runtime.Input.Buttons.FocusedButton?.SceneObject.Name ?? (runtime.Input.Focus as Component)?.SceneObject.Name;
    }

    private static void WriteDialogs(Utf8JsonWriter w, GameRuntime runtime)
    {
        w.WriteStartArray("dialogs");
        foreach (var alert in runtime.Dialogs.Pending)
        {
            w.WriteStartObject();
            if (alert.Title == null) w.WriteNull("title");
            else w.WriteString("title", alert.Title);
            w.WriteString("message", alert.Message);
            w.WriteStartArray("buttons");
            // These are the labels shown to the player, while "focus" names alert buttons by role,
            // so the two cannot be compared directly.
            foreach (var b in alert.Buttons) w.WriteStringValue(b.Label);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
