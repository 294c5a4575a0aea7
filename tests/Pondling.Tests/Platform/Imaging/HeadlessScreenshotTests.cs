/*
 * Runs the game headless on a seeded data folder with a scenario that names the screenshot's path,
 * then reads that PNG back and checks its size and colours.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Imaging;

public class HeadlessScreenshotTests
{
    [Fact]
    public void A_headless_screenshot_of_the_default_scene_shows_the_pool()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        File.WriteAllText(folder.File("shot.scenario"), SaveSeed.PoolShotScenario(shot));
        SaveSeed.Creature(folder.File("data"));
        var stderr = new StringWriter();

        var code = GameRunner.RunHeadless(QuietSettings.Options(new GameOptions { DataDir = folder.File("data"), ScenarioFile = folder.File("shot.scenario") }), stderr);

        // Checked before the picture is read, so a failed run reports its stderr text.
        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        var image = PngReader.Read(shot);
        Assert.Equal((600, 800), (image.Width, image.Height));
        PoolPicture.AssertShowsPool(image);
    }
}
