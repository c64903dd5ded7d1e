using System.CommandLine;
using System.Globalization;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;
using ToyDeck.Platform;

var contentOption = new Option<string?>("--content") { Description = "The content folder (default: content/ of the repository around the current folder)." };
    var onlyOption = new Option<string?>("--only") { Description = "Make only the named assets (NAME[,NAME...])." };
var root = new RootCommand("toydeck-assets: makes the content's sounds from their recipes and lists each folder's sounds and pictures in its assets.yaml. Spoken calls need espeak-ng on PATH; without it the spoken clips already in the folder are kept.");
foreach (var (name, description) in new[]
{
    ("all", "Make every sound, then rewrite each folder's assets.yaml."),
    ("sounds", "Make the sound clips (sounds/*.qoa of each folder with recipes), then rewrite the assets.yaml lists."),
    ("pictures", "List each folder's pictures (pictures/*.svg) in its assets.yaml."),
})
{
    var command = new Command(name, description) { contentOption, onlyOption };
    command.SetAction(result => Run(name, result.GetValue(contentOption), result.GetValue(onlyOption)));
    root.Subcommands.Add(command);
}
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0 || args.Length == 0)
{
    foreach (var error in parsed.Errors)
        Console.Error.WriteLine($"toydeck-assets: {error.Message}");
    if (args.Length == 0)
        Console.Error.WriteLine("toydeck-assets: name a command: all, sounds or pictures (--help lists them)");
    return 2;
}
return parsed.Invoke();

static int Run(string command, string? content, string? onlyNames)
{
    var only = onlyNames?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
    content ??= FindContent(Directory.GetCurrentDirectory());
    if (content is null || !Directory.Exists(Path.Combine(content, "toys")))
    {
        Console.Error.WriteLine("toydeck-assets: no content/toys/ found here or above; give --content DIR");
        return 2;
    }

    var soundSets = Recipes.SoundSets(content);
    var known = soundSets.SelectMany(s => s.Clips()).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
    if (only is not null && only.FirstOrDefault(n => !known.Contains(n)) is { } unknown)
    {
        Console.Error.WriteLine($"toydeck-assets: no recipe makes \"{unknown}\"");
        return 2;
    }
    bool Wanted(string name) => only is null || only.Contains(name);

    var total = 0L;
    var written = 0;
    var failed = false;
    void Report(string file, byte[] bytes, string detail)
    {
        var path = Path.Combine(content, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        if (!same)
            File.WriteAllBytes(path, bytes);
        total += bytes.Length;
        written++;
        Console.WriteLine($"{(same ? "same " : "wrote")} {file,-34} {bytes.Length,10:N0} bytes  {detail}");
    }

    if (command is "all" or "sounds")
    {
        ISpeech? speech = EspeakSpeech.IsAvailable() ? new EspeakSpeech() : null;
        if (speech is null)
            Console.WriteLine("espeak-ng not found: the spoken clips already made are kept as they are");
        var kit = new SoundKit(SoundKit.DefaultRate, speech);
        var recipes = soundSets.SelectMany(s => s.Clips().Select(c => (Set: s, Clip: c))).Where(r => Wanted(r.Clip.Name)).ToList();
        var made = new (byte[]? Bytes, Signal? Signal)[recipes.Count];
        Parallel.For(0, recipes.Count, i =>
        {
            if (recipes[i].Clip.Speaks && speech is null)
                return;
            var signal = recipes[i].Clip.Make(kit);
            made[i] = (ClipFile.Encode(signal), signal);
        });
        for (var i = 0; i < recipes.Count; i++)
        {
            var (set, clip) = recipes[i];
            var file = set.FileOf($"sounds/{clip.Name}{ClipFile.Extension}");
            if (made[i].Bytes is not { } bytes)
            {
                var present = File.Exists(Path.Combine(content, file));
                Console.WriteLine(present ? $"kept  {file}" : $"missing {file}: it is spoken, and needs espeak-ng");
                failed |= !present;
                continue;
            }
            var signal = made[i].Signal!;
            var peak = 20 * Math.Log10(Math.Max(signal.Peak(), 1e-9));
            Report(file, bytes, $"{signal.Duration.ToString("0.0000", CultureInfo.InvariantCulture)} s, peak {peak.ToString("0.0", CultureInfo.InvariantCulture)} dBFS{(clip.Loops ? ", loop" : "")}");
        }
    }

    // Each folder's asset list: what its recipes made, and any name the tool does not make kept as it was.
    foreach (var folder in soundSets.Select(s => s.Folder).Distinct())
    {
        var clipLines = new List<AssetList.ClipLine>();
        foreach (var set in soundSets.Where(s => s.Folder == folder))
        {
            foreach (var clip in set.Clips())
            {
                var file = $"sounds/{clip.Name}{ClipFile.Extension}";
                var path = Path.Combine(content, set.FileOf(file));
                if (!File.Exists(path))
                    continue;
                var signal = ClipFile.Read(path);
                clipLines.Add(new(set.Title, clip.Name, signal.Duration, file, clip.Speaks ? SoundCategory.Voice : null, clip.Words));
            }
        }
        var list = Path.Combine(content, folder, AssetList.FileName);
        var existing = File.Exists(list) ? File.ReadAllText(list) : AssetList.NewHeading + "clips: {}\n";
        var title = soundSets.First(s => s.Folder == folder).Title;
        var pictureLines = AssetList.Pictures(existing, Path.Combine(content, folder), title);
        var text = AssetList.Merge(existing, clipLines, pictureLines);
        Report(Path.Combine(folder, AssetList.FileName), System.Text.Encoding.UTF8.GetBytes(text), "");
    }
    Console.WriteLine($"{written} files, {total:N0} bytes in all");
    return failed ? 1 : 0;
}

static string? FindContent(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "ToyDeck.sln")) && Directory.Exists(Path.Combine(folder.FullName, "content", "toys")))
            return Path.Combine(folder.FullName, "content");
    return null;
}
