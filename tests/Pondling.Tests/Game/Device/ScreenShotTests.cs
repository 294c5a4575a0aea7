/*
 * Exercises ScreenShot from request to callback, with a painted 64 by 48 screen in place of a
 * window. Requests go through game.Do, and their callbacks collect in the answers list, where null
 * means that no picture was saved. Time moves only when a test runs frames: each Frame steps the
 * game, answers the waiting screen reads and lets the file work finish. The tests then check the
 * answers, the files in the game's folder, the log and LastPicture.
 */
using Pondling.Game.Device;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Device;

public sealed class ScreenShotTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PaintedCapture capture = new(64, 48);
    private readonly List<string?> answers = new();

    public ScreenShotTests()
    {
        game.Runtime.Services.Capture = capture;
        capture.Fill(10, 20, 30);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reading this is enough to start ScreenShot, which is when leftovers are removed. Many tests
    /// read it inside another game.Do, so Do has to allow nesting.
    /// </summary>
    private ScreenShot Shot => game.Do(() => ScreenShot.Instance);

    /// <summary>
    /// Callbacks are compared with this as text, so the separator has to match the one ScreenShot
    /// uses.
    /// </summary>
    private string NormalPath => game.Folder.Path + "/" + ScreenShot.NormalFileName;

    // A frame: the game's step, then the host draws it and answers the reads, then background work ends.
    private void Frame()
    {
        // The step comes before the render so that a read requested in this step is answered in
        // the same frame. Waiting for outside work at the end keeps disk speed out of the measured
        // game time.
        game.Frames(1);
        capture.Render();
        Assert.True(game.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), "the picture was not written");
    }

    // Frames until the callbacks asked for have come; the game time it took.
    private double FramesUntilAnswers(int count)
    {
        var start = game.Runtime.Time.Time;
        // Stops as soon as enough callbacks are in and would not notice a later extra one, so
        // tests compare the whole list afterwards. The limit of 5 is in game seconds, not real
        // ones.
        while (answers.Count < count)
        {
            Assert.True(game.Runtime.Time.Time - start < 5, "no callback within 5 s");
            Frame();
        }
        return game.Runtime.Time.Time - start;
    }

    private static PixelImage Decode(string path) => ImageDecoder.TryDecode(File.ReadAllBytes(path), out var problem) ?? throw new InvalidDataException(problem);

    [Fact]
    public void Take_calls_back_once_half_a_second_later_with_the_data_folder_path_of_a_complete_picture()
    {
        game.Do(() => Shot.Take(answers.Add));
        var seconds = FramesUntilAnswers(1);
        // The margin of 0.05 s is about three frames at 60 frames a second.
        Assert.InRange(seconds, ScreenShot.NormalWaitSeconds, ScreenShot.NormalWaitSeconds + 0.05);
        Assert.Equal([NormalPath], answers);
        var picture = Decode(NormalPath);
        Assert.Equal((64, 48), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, picture.Pixels[..4].ToArray());
        // Only the picture is left: no temporary file beside it.
        Assert.Equal([ScreenShot.NormalFileName], Directory.GetFiles(game.Folder.Path, "screenShot*").Select(Path.GetFileName));
        // Two more seconds leave room for a wrongly repeated callback to arrive.
        game.Seconds(2);
        Assert.Single(answers);
        Assert.Equal(new SavedPicture(NormalPath, 64, 48), Shot.LastPicture);
    }

    [Fact]
    public void A_second_Take_in_a_row_gives_the_same_path_with_the_newer_screen()
    {
        game.Do(() => Shot.Take(answers.Add));
        Frame();
        // Repainting between the two requests makes the colour in the file show which request
        // wrote it last.
        capture.Fill(200, 100, 50);
        game.Do(() => Shot.Take(answers.Add));
        FramesUntilAnswers(2);
        Assert.Equal([NormalPath, NormalPath], answers);
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, Decode(NormalPath).Pixels[..4].ToArray());
    }

    [Fact]
    public void A_picture_asked_for_before_a_scene_change_still_calls_back()
    {
        game.Runtime.Scenes.Register("first", r => r.CreateObject("Pool"));
        game.Runtime.Scenes.Register("second", r => r.CreateObject("Menu"));
        game.Runtime.LoadFirstScene("first");
        game.Frames(1);
        game.Do(() => Shot.Take(answers.Add));
        // No frame runs between the request and the load, so the half-second wait is still pending
        // when the scene changes.
        game.Runtime.SceneLoader.LoadScene("second");
        FramesUntilAnswers(1);
        Assert.Equal("second", game.Runtime.SceneLoader.CurrentSceneName);
        Assert.Equal([NormalPath], answers);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_calls_back_with_no_path_after_one_log_line_and_leaves_the_old_one()
    {
        // A name that fits the folder while its temporary name beside it is too long: the write fails, as root too.
        var name = new string('n', 240) + ".png";
        // The name has 244 characters, 11 short of the 255 that common file systems allow, so a
        // longer temporary suffix cannot fit.
        var path = game.Folder.Path + "/" + name;
        File.WriteAllBytes(path, [1, 2, 3]);
        game.Do(() => Shot.fileNameNormal = name);
        game.Do(() => Shot.Take(answers.Add));
        var seconds = FramesUntilAnswers(1);
        Assert.InRange(seconds, ScreenShot.NormalWaitSeconds, ScreenShot.NormalWaitSeconds + 0.05);
        Assert.Equal([null], answers);
        Assert.Single(game.LogLines, l => l.Contains("could not be saved"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        // The pattern would also match a temporary file named after the picture, so this proves
        // that none was left.
        Assert.Equal([name], Directory.GetFiles(game.Folder.Path, "n*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_where_the_picture_goes_gives_a_logged_failure_and_no_path(bool rectangle)
    {
        var name = rectangle ? ScreenShot.RectFileName : ScreenShot.NormalFileName;
        // A directory now holds the picture's own name, so no file can take its place.
        Directory.CreateDirectory(game.Folder.Path + "/" + name);
        game.Do(() =>
        {
            if (rectangle) Shot.TakeRect(new RectF(0, 0, 10, 10), answers.Add);
            else Shot.Take(answers.Add);
        });
        var seconds = FramesUntilAnswers(1);
        Assert.InRange(seconds, 0.5, 0.55);
        Assert.Equal([null], answers);
        Assert.Single(game.LogLines, l => l.Contains("could not be saved"));
        // The failure has to be handled as a failed save, not surface as an exception in the log.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("threw"));
        // Lists entries rather than files, so that the directory itself is seen along with any
        // temporary file left beside it.
        Assert.Equal([name], Directory.GetFileSystemEntries(game.Folder.Path, "screenShot*").Select(Path.GetFileName));
    }

    [Fact]
    public void Unfinished_picture_files_of_an_earlier_run_are_removed_when_pictures_start()
    {
        // The two leftovers have differently shaped suffixes, and both must be recognised, while
        // the finished picture written below must stay.
        foreach (var leftover in new[] { ScreenShot.NormalFileName + ".4.tmp", ScreenShot.RectFileName + ".0123456789abcdef.tmp" })
            File.WriteAllBytes(game.Folder.Path + "/" + leftover, [1]);
        File.WriteAllBytes(game.Folder.Path + "/" + ScreenShot.NormalFileName, [9]);
        _ = Shot;
        Assert.Equal([ScreenShot.NormalFileName], Directory.GetFiles(game.Folder.Path, "screenShot*").Select(Path.GetFileName));
        Assert.Single(game.LogLines, l => l.Contains("removed 2 unfinished picture file"));
    }

    [Fact]
    public void A_host_that_cannot_read_the_screen_still_calls_back_with_no_path()
    {
        // With no capture no read can ever be answered, yet the caller must still get its one
        // callback.
        game.Runtime.Services.Capture = null;
        game.Do(() => Shot.Take(answers.Add));
        FramesUntilAnswers(1);
        Assert.Equal([null], answers);
        Assert.False(File.Exists(NormalPath));
    }

    [Fact]
    public void TakeRect_drops_the_fractions_and_writes_rgb_without_alpha_from_the_bottom_left_corner()
    {
        // The screen's lowest 10 rows are red: a rectangle at the bottom starts with them.
        capture.Fill(0, 0, 255);
        // Rows run top to bottom, so the lowest ten of 48 are 38 to 47. Only the red byte changes,
        // which turns their blue into (255, 0, 255).
        for (var y = 38; y < 48; y++)
        for (var x = 0; x < 64; x++)
            capture.Screen[(y * 64 + x) * 4] = 255;
        // 40.7 by 20.2 becomes 40 by 20. Measured from the bottom, y 0 and height 20 cover screen
        // rows 28 to 47, so the picture begins in plain blue and ends in the reddened rows.
        game.Do(() => Shot.TakeRect(new RectF(2, 0, 40.7f, 20.2f), answers.Add));
        FramesUntilAnswers(1);
        var path = game.Folder.Path + "/" + ScreenShot.RectFileName;
        Assert.Equal([path], answers);
        Assert.Contains("path:" + path, game.LogLines);
        var png = File.ReadAllBytes(path);
        // In a PNG this byte follows the 8-byte signature, the 8 bytes of the first chunk's length
        // and type, 8 bytes of width and height, and the bit depth.
        Assert.Equal(2, png[25]); // colour type: RGB, no alpha
        var picture = Decode(path);
        Assert.Equal((40, 20), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, picture.Pixels[..4].ToArray());
        // The picture has 20 rows of 40 pixels with 4 bytes each, so its last row starts at byte
        // 3040.
        var lastRow = (19 * 40) * 4;
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, picture.Pixels.Slice(lastRow, 4).ToArray());
    }

    [Fact]
    public void TakeRect_of_100_7_by_50_2_gives_100_by_50_and_replaces_the_previous_file()
    {
        // The usual 64 by 48 screen would clip this rectangle. Frame renders only the shared
        // capture, so the loop below steps the game and renders this one itself.
        var big = new PaintedCapture(200, 100);
        game.Runtime.Services.Capture = big;
        var path = game.Folder.Path + "/" + ScreenShot.RectFileName;
        File.WriteAllBytes(path, [1, 2, 3]);
        game.Do(() => Shot.TakeRect(new RectF(0, 0, 100.7f, 50.2f), answers.Add));
        while (answers.Count == 0)
        {
            game.Frames(1);
            big.Render();
            Assert.True(game.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal([path], answers);
        var picture = Decode(path);
        Assert.Equal((100, 50), (picture.Width, picture.Height));
        Assert.Equal(new SavedPicture(path, 100, 50), Shot.LastPicture);
    }

    [Fact]
    public void TakeRect_of_an_empty_rectangle_calls_back_with_no_path()
    {
        // A width of 0.9 drops to 0, which leaves nothing to picture; the log line then carries an
        // empty path.
        game.Do(() => Shot.TakeRect(new RectF(0, 0, 0.9f, 10), answers.Add));
        FramesUntilAnswers(1);
        Assert.Equal([null], answers);
        Assert.Contains("path:", game.LogLines);
    }

    [Fact]
    public void TakeRect_far_larger_than_the_screen_pictures_only_the_screen()
    {
        // The rectangle starts outside the screen and reaches far past it, so only the overlap of
        // 64 by 48 remains.
        game.Do(() => Shot.TakeRect(new RectF(-50, -50, 100_000, 100_000), answers.Add));
        FramesUntilAnswers(1);
        var path = game.Folder.Path + "/" + ScreenShot.RectFileName;
        Assert.Equal([path], answers);
        var picture = Decode(path);
        Assert.Equal((64, 48), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, picture.Pixels[..4].ToArray());
        Assert.Equal(new SavedPicture(path, 64, 48), Shot.LastPicture);
    }

    [Fact]
    public void Two_TakeRects_in_a_row_leave_the_newer_picture()
    {
        var path = game.Folder.Path + "/" + ScreenShot.RectFileName;
        // Both requests are made before any frame runs and write to the same file; their different
        // sizes show whose picture stayed.
        game.Do(() => Shot.TakeRect(new RectF(0, 0, 10, 10), answers.Add));
        game.Do(() => Shot.TakeRect(new RectF(0, 0, 20, 8), answers.Add));
        FramesUntilAnswers(2);
        Assert.Equal([path, path], answers);
        var picture = Decode(path);
        Assert.Equal((20, 8), (picture.Width, picture.Height));
        Assert.Equal((20, 8), (Shot.LastPicture!.Width, Shot.LastPicture.Height));
        Assert.Equal([ScreenShot.RectFileName], Directory.GetFiles(game.Folder.Path, "screenShot*").Select(Path.GetFileName));
    }
}
