using System.Diagnostics;

namespace Pondling.Tests.Platform.Storage;

/// <summary>
/// A small tmpfs of its own, made full or read-only, so a test meets the disk errors a player's machine
/// gives. Only Linux run as root can mount one; elsewhere <see cref="TryMount"/> returns null and the test
/// keeps to the cases it can build from plain files.
/// </summary>
public sealed class ScratchDisk : IDisposable
{
    private ScratchDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs at <paramref name="path"/>, lets <paramref name="fill"/> put files in it, then makes it full or read-only.</summary>
    public static ScratchDisk? TryMount(string path, DiskState state, Action<string>? fill = null)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(path);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path)) return null;
        var disk = new ScratchDisk(path);
        fill?.Invoke(path);
        if (state == DiskState.ReadOnly && !Run("mount", "-o", "remount,ro", path))
        {
            disk.Dispose();
            return null;
        }
        if (state == DiskState.Full) disk.Fill();
        return disk;
    }

    public void Dispose()
    {
        if (!Run("umount", Path)) Run("umount", "-l", Path);
    }

    // Writes until the disk refuses, so not one more block is free.
    private void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

public enum DiskState { Full, ReadOnly }
