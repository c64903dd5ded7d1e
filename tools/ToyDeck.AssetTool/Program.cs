/*
 * Runs the command line that makes sound clips and keeps each folder's asset list in step. The
 * top-level code builds one subcommand per name, all with the same two options, and hands the
 * parsed values to Run, which calls Make and turns refused data into an exit code. Make checks the
 * folder and the asked names before it writes anything, then makes the clips, then rewrites the
 * lists. The exit code is 0 for success, 1 when data was refused or a clip or list could not be
 * made, and 2 for a wrong call.
 */
using System.CommandLine;
using System.Globalization;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;
using ToyDeck.Platform;

var contentOption = new Option<string?>("--content") { Description = "The content folder (default: content/ of the repository around the current folder)." };
var onlyOption = new Option<string?>("--only") { Description = "Make only the named assets (NAME[,NAME...]): only their lines of the asset lists change." };
var root = new RootCommand("toydeck-assets: makes the content's sounds from their recipes and lists each folder's sounds and pictures in its assets.yaml. Spoken calls need espeak-ng on PATH; without it the spoken clips already in the folder are kept.");
foreach (var (name, description) in new[]
{
    ("all", "Make every sound, then rewrite each folder's assets.yaml."),
    ("sounds", "Make the sound clips (sounds/*.qoa of each folder with recipes), then rewrite the assets.yaml lists."),
    ("pictures", "List each folder's pictures (pictures/*.svg) in its assets.yaml; its clip lines stay as they are."),
})
{
    var command = new Command(name, description) { contentOption, onlyOption };
    command.SetAction(result => Run(name, result.GetValue(contentOption), result.GetValue(onlyOption)));
    root.Subcommands.Add(command);
}
var parsed = root.Parse(args);
// Handled before Invoke, so that a wrong call gets the tool's own message prefix and exit code 2.
if (parsed.Errors.Count > 0 || args.Length == 0)
{
    foreach (var error in parsed.Errors)
        Console.Error.WriteLine($"toydeck-assets: {error.Message}");
    if (args.Length == 0)
        Console.Error.WriteLine("toydeck-assets: name a command: all, sounds or pictures (--help lists them)");
    return 2;
}
return parsed.Invoke();

// Only InvalidDataException becomes a one-line message and code 1; another exception goes through
// with its stack trace.
static int Run(string command, string? content, string? onlyNames)
{
    try
    {
        return Make(command, content, onlyNames);
    }
    catch (InvalidDataException refused)
    {
        Console.Error.WriteLine($"toydeck-assets: {refused.Message}");
        return 1;
    }
}

static int Make(string command, string? content, string? onlyNames)
{
    // Null means no limit. "a, b," gives the set a and b, while "," alone gives an empty set,
    // which wants nothing.
    var only = onlyNames?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
    content ??= FindContent(Directory.GetCurrentDirectory());
    if (content is null || !Directory.Exists(Path.Combine(content, "toys")))
    {
        Console.Error.WriteLine("toydeck-assets: no content/toys/ found here or above; give --content DIR");
        return 2;
    }

    var soundSets = Recipes.SoundSets(content);
    // The names --only may hold depend on the command: for "pictures" those of the folders that
    // have a sound set, otherwise clip names, so "all" refuses a picture's name.
    var known = command == "pictures"
        ? soundSets.Select(s => s.Folder).Distinct().SelectMany(f => PictureNames(content, f)).ToHashSet(StringComparer.Ordinal)
        : soundSets.SelectMany(s => s.Clips()).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
    if (only is not null && only.FirstOrDefault(n => !known.Contains(n)) is { } unknown)
    {
        Console.Error.WriteLine(command == "pictures" ? $"toydeck-assets: no folder has a picture \"{unknown}\"" : $"toydeck-assets: no recipe makes \"{unknown}\"");
        return 2;
    }
    bool Wanted(string name) => only is null || only.Contains(name);

    var total = 0L;
    var written = 0;
    var failed = false;
    // Writes a file only when its bytes differ, so an unchanged one keeps its time stamp. Both
    // totals count unchanged files too.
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
        // One slot for each recipe: the parallel loop writes only its own index, so it needs no
        // lock, and the loop after it reports in recipe order however the work was scheduled. The
        // recipes share one kit while they run.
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
            // A slot is empty when the clip speaks and there is no speech. A clip already on disk
            // then stays; a missing one makes the exit code 1, but the other clips are still
            // written.
            if (made[i].Bytes is not { } bytes)
            {
                var present = File.Exists(Path.Combine(content, file));
                Console.WriteLine(present ? $"kept  {file}" : $"missing {file}: it is spoken, and needs espeak-ng");
                failed |= !present;
                continue;
            }
            var signal = made[i].Signal!;
            // The floor keeps the logarithm finite: silence shows as -180 dBFS, and a peak of 0.5
            // as -6.0.
            var peak = 20 * Math.Log10(Math.Max(signal.Peak(), 1e-9));
            Report(file, bytes, $"{signal.Duration.ToString("0.0000", CultureInfo.InvariantCulture)} s, peak {peak.ToString("0.0", CultureInfo.InvariantCulture)} dBFS{(clip.Loops ? ", loop" : "")}");
        }
    }

    // Each folder's asset list: the lines of what the command made, every other line as it was.
    foreach (var folder in soundSets.Select(s => s.Folder).Distinct())
    {
        var listFile = Path.Combine(folder, AssetList.FileName);
        string text;
        try
        {
            // Null stands for the kind of line to leave alone: clip lines under "pictures", and
            // picture lines when --only names clips. Without --only, the other commands take in
            // every picture as well.
            text = command == "pictures"
                ? AssetListUpdate.Text(content, folder, soundSets, null, Wanted)
                : AssetListUpdate.Text(content, folder, soundSets, Wanted, only is null ? _ => true : null);
        }
        catch (Exception refused) when (refused is InvalidDataException or SceneFileException)
        {
            // A list that is refused keeps its old text, and the remaining folders are still done.
            Console.Error.WriteLine($"toydeck-assets: {listFile} left as it is: {refused.Message}");
            failed = true;
            continue;
        }
        Report(listFile, System.Text.Encoding.UTF8.GetBytes(text), "");
    }
    Console.WriteLine($"{written} files, {total:N0} bytes in all");
    return failed ? 1 : 0;
}

// The pictures a folder's list would name: those it lists whose file is there, and each SVG file it does not.
static IEnumerable<string> PictureNames(string content, string folder)
{
    var list = Path.Combine(content, folder, AssetList.FileName);
    try
    {
        // A missing list counts as an empty one. ToList reads the names inside the try, so that an
        // error raised while listing is caught here and not later in the caller.
        return AssetList.Pictures(File.Exists(list) ? File.ReadAllText(list) : "", Path.Combine(content, folder), "").Select(p => p.Name).ToList();
    }
    catch (SceneFileException refused)
    {
        // Changed to the exception Run catches, so a bad list ends the command before any file is
        // written.
        throw new InvalidDataException($"{Path.Combine(folder, AssetList.FileName)} left as it is: {refused.Message}");
    }
}

// Climbs from the given folder to the root of the drive. A folder counts only if it holds both the
// solution file and content/toys, so a content folder without the solution beside it is passed
// over; null when none fits.
static string? FindContent(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "ToyDeck.sln")) && Directory.Exists(Path.Combine(folder.FullName, "content", "toys")))
            return Path.Combine(folder.FullName, "content");
    return null;
}
