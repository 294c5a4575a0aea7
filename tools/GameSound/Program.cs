/*
 * Renders the music tracks in parallel, then encodes them one by one while keeping the lowest peak
 * the encoder reports. That peak sets the ceiling for the sound effects, so the music loop has to
 * finish before the effects loop starts. Both encoders work in one temporary folder, and the
 * serial number runs on across both loops. The folder is deleted even when a step throws.
 */
using Pondling.GameSound.Audio;
using Pondling.GameSound.Effects;
using Pondling.GameSound.Tracks;

// Synthesizes the game's music and sound effects and encodes them to Ogg Vorbis:
//   dotnet run --project tools/GameSound [-- OUT_DIR]
// Without an argument it writes src/Pondling.Game/resources/Audio/{BGM,SE} of this repository.
var outDir = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();
var bgmDir = Path.Combine(outDir, "BGM");
var seDir = Path.Combine(outDir, "SE");
Directory.CreateDirectory(bgmDir);
Directory.CreateDirectory(seDir);
var work = Directory.CreateTempSubdirectory("gamesound-");
try
{
    ITrack[] tracks = [new PondMorning(), new PondAfternoon(), new PondNight()];
    // ToList finishes every render before encoding begins, and AsOrdered keeps the array's order,
    // so each track gets the same serial on every run.
    var music = tracks.AsParallel().AsOrdered().Select(t => (t.Name, Buffer: t.Render())).ToList();
    var musicEncoder = new Loudness(work.FullName, quality: 4);
    var lowestPeak = 0.0;
    var serial = 1;
    foreach (var (name, buffer) in music)
    {
        var raw = Level.Of(buffer);
        var ogg = Path.Combine(bgmDir, name + ".ogg");
        var level = musicEncoder.Encode(buffer, Loudness.MusicRms - raw.RmsDb, Loudness.MusicCeiling, ogg, name, serial++);
        lowestPeak = Math.Min(lowestPeak, level.PeakDb);
        Console.WriteLine($"{name}: {buffer.Seconds:0.00} s, {level}, {new FileInfo(ogg).Length / 1024} KiB");
    }

    // Effects never peak above the quietest music track's peak, so none jumps out over the music.
    var effectCeiling = lowestPeak - 1;
    var effectEncoder = new Loudness(work.FullName, quality: 4);
    foreach (var (name, buffer) in SoundEffects.All())
    {
        var raw = Level.Of(buffer);
        var ogg = Path.Combine(seDir, name + ".ogg");
        // With a ceiling of -4 dB, a raw peak of -10 dB gives 5.8, which aims at -4.2 and leaves
        // 0.2 dB of room.
        var level = effectEncoder.Encode(buffer, effectCeiling - 0.2 - raw.PeakDb, effectCeiling, ogg, name, serial++);
        Console.WriteLine($"{name}: {buffer.Seconds:0.000} s, {level}, {new FileInfo(ogg).Length / 1024} KiB");
    }
}
finally
{
    work.Delete(recursive: true);
}
return 0;

static string DefaultOutput()
{
    // Climbs from the current directory, so the tool can start in any subfolder of the repository.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Pondling.slnx")))
            return Path.Combine(dir.FullName, "src", "Pondling.Game", "resources", "Audio");
    throw new InvalidOperationException("run this inside the repository, or give the output folder");
}
