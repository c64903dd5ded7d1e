using System.Globalization;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Sounds;
using ToyDeck.Platform;

const string Usage = """
    Usage: toydeck-assets all|sounds|pictures [--content DIR] [--only NAME[,NAME...]]
      all        make every sound and picture, then rewrite each folder's assets.yaml
      sounds     make the sound clips (sounds/*.qoa of each folder with recipes), then rewrite the assets.yaml lists
      pictures   make the pictures (pictures/*.png of each folder with recipes), then rewrite the assets.yaml lists
      svg        write each picture's SVG file beside its PNG, compare the two, then rewrite the assets.yaml lists
      --content  the content folder (default: content/ of the repository around the current folder)
      --only     make only the named assets
    Spoken calls need espeak-ng on PATH; without it the spoken clips already in the folder are kept.
    """;

if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}

var command = args[0];
string? content = null;
HashSet<string>? only = null;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
            break;
        default:
            Console.Error.WriteLine($"toydeck-assets: unexpected argument \"{args[i]}\"\n{Usage}");
            return 2;
    }
}
if (command is not ("all" or "sounds" or "pictures" or "svg"))
{
    Console.Error.WriteLine($"toydeck-assets: unknown command \"{command}\"\n{Usage}");
    return 2;
}

content ??= FindContent(Directory.GetCurrentDirectory());
if (content is null || !Directory.Exists(Path.Combine(content, "toys")))
{
    Console.Error.WriteLine("toydeck-assets: no content/toys/ found here or above; give --content DIR");
    return 2;
}

var soundSets = Recipes.SoundSets(content);
var pictureSets = Recipes.PictureSets(content);
var known = soundSets.SelectMany(s => s.Clips()).Select(c => c.Name).Concat(pictureSets.SelectMany(s => s.Pictures()).Select(p => p.Name)).ToHashSet(StringComparer.Ordinal);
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
        // A clip of the format before (16-bit WAVE) gives way to its new file.
        var before = Path.Combine(content, set.FileOf($"sounds/{clip.Name}.wav"));
        if (made[i].Bytes is not { } bytes)
        {
            if (!File.Exists(Path.Combine(content, file)) && File.Exists(before))
            {
                Report(file, ClipFile.Encode(ClipFile.Read(before)), "kept, in the new format");
                File.Delete(before);
                continue;
            }
            var present = File.Exists(Path.Combine(content, file));
            Console.WriteLine(present ? $"kept  {file}" : $"missing {file}: it is spoken, and needs espeak-ng");
            failed |= !present;
            continue;
        }
        if (File.Exists(before))
            File.Delete(before);
        var signal = made[i].Signal!;
        var peak = 20 * Math.Log10(Math.Max(signal.Peak(), 1e-9));
        Report(file, bytes, $"{signal.Duration.ToString("0.0000", CultureInfo.InvariantCulture)} s, peak {peak.ToString("0.0", CultureInfo.InvariantCulture)} dBFS{(clip.Loops ? ", loop" : "")}");
    }
}

if (command is "all" or "pictures")
{
    var recipes = pictureSets.SelectMany(s => s.Pictures().Select(p => (Set: s, Picture: p))).Where(r => Wanted(r.Picture.Name)).ToList();
    var made = new byte[recipes.Count][];
    Parallel.For(0, recipes.Count, i => made[i] = Png.Encode(recipes[i].Picture.Render()));
    for (var i = 0; i < recipes.Count; i++)
        Report(recipes[i].Set.FileOf($"pictures/{recipes[i].Picture.Name}.png"), made[i], $"{recipes[i].Picture.Width}x{recipes[i].Picture.Height}");
}

if (command is "svg")
{
    var recipes = pictureSets.SelectMany(s => s.Pictures().Select(p => (Set: s, Picture: p))).Where(r => Wanted(r.Picture.Name)).ToList();
    var lines = new string[recipes.Count];
    var files = new byte[recipes.Count][];
    var worst = new ToyDeck.AssetTool.Pictures.SvgExport.Difference[recipes.Count];
    Parallel.For(0, recipes.Count, i =>
    {
        var canvas = recipes[i].Picture.Render();
        var svg = canvas.ToSvg(recipes[i].Picture.Name);
        files[i] = System.Text.Encoding.UTF8.GetBytes(svg);
        worst[i] = ToyDeck.AssetTool.Pictures.SvgExport.Compare(canvas, svg);
        lines[i] = ToyDeck.AssetTool.Pictures.SvgExport.Line(recipes[i].Picture, worst[i]);
    });
    for (var i = 0; i < recipes.Count; i++)
    {
        Report(recipes[i].Set.FileOf($"pictures/{recipes[i].Picture.Name}.svg"), files[i], "");
        Console.WriteLine("      " + lines[i]);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest difference {worst.Max(w => w.Largest)}, mean {worst.Average(w => w.Mean):0.000} (8-bit levels, premultiplied RGBA)"));
}

// A picture's SVG file is the one the app reads, where there is one.
string PictureFile(ToyDeck.AssetTool.Pictures.PictureSet set, string name) =>
    File.Exists(Path.Combine(content, set.FileOf($"pictures/{name}.svg"))) ? $"pictures/{name}.svg" : $"pictures/{name}.png";

// Each folder's asset list: what its recipes made, and any name the tool does not make kept as it was.
foreach (var folder in soundSets.Select(s => s.Folder).Concat(pictureSets.Select(s => s.Folder)).Distinct())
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
            clipLines.Add(new(set.Title, clip.Name, signal.Duration, file, clip.Speaks ? SoundCategory.Voice : null));
        }
    }
    var pictureLines = pictureSets.Where(s => s.Folder == folder).SelectMany(set => set.Pictures().Select(p => (set, p)))
        .Select(x => (x.set, x.p, File: PictureFile(x.set, x.p.Name)))
        .Where(x => File.Exists(Path.Combine(content, x.set.FileOf(x.File))))
        .Select(x => new AssetList.PictureLine(x.set.Title, x.p.Name, x.File)).ToList();
    var list = Path.Combine(content, folder, AssetList.FileName);
    var text = AssetList.Merge(File.Exists(list) ? File.ReadAllText(list) : AssetList.NewHeading + "clips: {}\n", clipLines, pictureLines);
    Report(Path.Combine(folder, AssetList.FileName), System.Text.Encoding.UTF8.GetBytes(text), "");
}
Console.WriteLine($"{written} files, {total:N0} bytes in all");
return failed ? 1 : 0;

static string? FindContent(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "ToyDeck.sln")) && Directory.Exists(Path.Combine(folder.FullName, "content", "toys")))
            return Path.Combine(folder.FullName, "content");
    return null;
}
