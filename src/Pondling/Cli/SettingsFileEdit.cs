using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pondling.Platform.Storage;

namespace Pondling.Cli;

/// <summary>
/// Changes one member of a settings file, keeping every other member as it was, written whole to a temporary file and
/// renamed over it. Writers take turns on a lock file beside it, so the game, a second game and the command line
/// changing the file at once each keep their change.
/// </summary>
public static class SettingsFileEdit
{
    /// <summary>How long a change waits for another writer to finish before it gives up.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(10);

    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/> in the file at <paramref name="path"/>, making the file when absent.</summary>
    /// <exception cref="FormatException">The file is there and is not a JSON object; it is left as it is.</exception>
    /// <exception cref="IOException">The file cannot be read or written, or another writer held it past <see cref="LockPatience"/>.</exception>
    public static void SetBoolean(string path, string name, bool value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // The read and the write under one lock: a change made between them would otherwise be lost.
        using var turn = TakeTurn(path);
        JsonObject settings;
        if (File.Exists(path))
        {
            try { settings = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("the settings file must hold one JSON object"); }
            catch (JsonException e) { throw new FormatException("the settings file is not JSON: " + e.Message, e); }
        }
        else settings = new JsonObject();
        settings[name] = JsonValue.Create(value);

        // Replaced in one rename: a half-written copy never takes the settings file's place.
        AtomicFile.Write(path, stream =>
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) settings.WriteTo(json);
            stream.WriteByte((byte)'\n');
        });
    }

    // An exclusive lock (flock on Unix) on "<file>.lock", held while the stream is open and released however the
    // process ends; the settings file itself cannot carry it, as the rename replaces it.
    private static FileStream TakeTurn(string path)
    {
        var lockPath = path + ".lock";
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0); }
            catch (IOException e) when (DiskErrors.IsHeldElsewhere(e))
            {
                if (waited.Elapsed >= LockPatience)
                    throw new IOException($"another program has been changing the settings file for {LockPatience.TotalSeconds:0} s", e);
                Thread.Sleep(10);
            }
        }
    }
}
