/*
 * Gathers the rig, skins and built motions into one skeleton, formats it as JSON and writes it
 * out. The output path is settled first, so a run outside the repository without an argument stops
 * before any work is done.
 */
using System.Text.Json;
using Pondling.CreatureArt;
using Pondling.Platform.Animation;
using Pondling.Platform.Animation.Format;

// Writes the creature's skeleton data (bones, slots, skins, animations) and checks it loads:
//   dotnet run --project tools/CreatureArt [-- OUTPUT.json]
// Without an argument it writes src/Pondling.Game/resources/Skeleton/creature.json of this repository.
var output = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();

var file = new SkeletonFile
{
    Skeleton = new SkeletonInfoFile { Name = "creature", Format = 1 },
    Bones = Rig.BoneFiles(),
    Slots = Rig.SlotFiles(),
    Skins = Skins.All(),
    Animations = Motions.All().ToDictionary(m => m.Name, m => m.Build()),
};

var json = ReadableJson.Format(JsonSerializer.Serialize(file, SkeletonJson.Options));
// Parsing comes before writing, so data the loader rejects with an exception leaves an existing
// file untouched. The parsed result also supplies the counts printed at the end.
var data = SkeletonLoader.Parse(json, "creature");
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllText(output, json + "\n");
Console.WriteLine($"{output}: {data.Bones.Length} bones, {data.Slots.Length} slots, {data.Skins.Count} skins, {data.Animations.Count} animations, {json.Length / 1024} KiB");
return 0;

// Walks up from the current directory, so any folder below the one holding Pondling.slnx will do.
static string DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Pondling.slnx")))
            return Path.Combine(dir.FullName, "src", "Pondling.Game", "resources", "Skeleton", "creature.json");
    throw new InvalidOperationException("run this inside the repository, or give the output file");
}
