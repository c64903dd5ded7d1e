using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The samples of the clips, from QOA or WAVE files, loaded on the main thread: those a scene can play when it loads (the
/// others are let go, so memory holds one scene's clips, not the catalogue's), and any other on its
/// first play. A clip without a file plays silent; so does
/// one whose file is missing or unreadable, with one warning naming the clip and the file the first
/// time it is loaded, never again after. Files are found relative to the catalogue's content folder
/// (the working folder for a catalogue made in code).
/// </summary>
internal sealed class ClipBank
{
    /// <summary>How far a file's length may stray from the catalogue's before a warning says so.</summary>
    private const double LengthTolerance = 0.010;

    private readonly Dictionary<SoundClip, PcmClip?> clips = [];
    private readonly HashSet<SoundClip> given = [];
    private readonly string? contentFolder;
    private readonly SoundLog log;

    public ClipBank(string? contentFolder, SoundLog log)
    {
        this.contentFolder = contentFolder;
        this.log = log;
    }

    public int Count => clips.Count;

    /// <summary>The bytes the loaded samples take.</summary>
    public long Bytes => clips.Values.Sum(samples => samples?.Bytes ?? 0);

    /// <summary>
    /// Keeps the samples of <paramref name="wanted"/>, loading those not yet loaded, and lets go of the
    /// rest (a voice still playing one keeps it until it ends). Clips given their samples in code stay,
    /// and so does the note of a clip that could not be read, so its warning is never repeated.
    /// </summary>
    public void Retain(IReadOnlySet<SoundClip> wanted)
    {
        foreach (var clip in clips.Where(c => c.Value is not null && !wanted.Contains(c.Key) && !given.Contains(c.Key)).Select(c => c.Key).ToList())
            clips.Remove(clip);
        // Read a clip per core; the warnings are written afterwards, on this thread.
        var missing = wanted.Where(c => !clips.ContainsKey(c)).ToArray();
        var loaded = new (PcmClip? Samples, string? Warning)[missing.Length];
        Parallel.For(0, missing.Length, i => loaded[i] = Load(missing[i]));
        for (var i = 0; i < missing.Length; i++)
        {
            clips[missing[i]] = loaded[i].Samples;
            if (loaded[i].Warning is { } warning)
                log.Warning(warning);
        }
    }

    /// <summary>
    /// Lets go of the samples read from <paramref name="files"/> (paths written from the content folder),
    /// and of the note of one that could not be read, so the next want of the clip reads its file as it is now.
    /// </summary>
    public void Forget(IReadOnlyCollection<string> files)
    {
        var changed = files.Select(f => f.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        foreach (var clip in clips.Keys.Where(c => c.File is { } file && !given.Contains(c) && changed.Contains(file.Replace('\\', '/'))).ToList())
            clips.Remove(clip);
    }

    /// <summary>The clip's samples, loading them on first use; null when the clip plays silent.</summary>
    public PcmClip? Get(SoundClip clip)
    {
        if (!clips.TryGetValue(clip, out var samples))
        {
            (samples, var warning) = Load(clip);
            clips[clip] = samples;
            if (warning is not null)
                log.Warning(warning);
        }
        return samples;
    }

    /// <summary>Gives a clip its samples directly, for clips made in code rather than read from a file.</summary>
    public void Set(SoundClip clip, PcmClip? samples)
    {
        clips[clip] = samples;
        given.Add(clip);
    }

    /// <summary>Reads a clip's file (on any thread): its samples, or null when it plays silent; and what to warn of.</summary>
    private (PcmClip? Samples, string? Warning) Load(SoundClip clip)
    {
        if (clip.File is null)
            return (null, null);
        var path = contentFolder is null ? clip.File : Path.Combine(contentFolder, clip.File);
        // Never opened unless a file inside the content folder: a FIFO would keep the window waiting for a writer.
        if (ContentPath.Refusal(path, contentFolder, AssetCatalog.MaxFileBytes) is { } refusal)
            return (null, $"Sound clip \"{clip.Name}\" plays silent: \"{clip.File}\" {refusal}");
        PcmClip samples;
        try
        {
            samples = Decode(path);
        }
        // A bad file must never stop the app: whatever reading it throws, the clip plays silent.
        catch (Exception failure)
        {
            return (null, $"Sound clip \"{clip.Name}\" plays silent: cannot read \"{clip.File}\" ({Reason(failure)})");
        }
        var seconds = samples.Seconds(Mixer.SampleRate);
        var warning = Math.Abs(seconds - clip.LengthSeconds) > LengthTolerance
            ? $"Sound clip \"{clip.Name}\": \"{clip.File}\" lasts {seconds:0.000} s, but the asset list gives {clip.LengthSeconds:0.000} s"
            : null;
        return (samples.Folded(ClipLevel.Measure(samples)), warning);
    }

    /// <summary>
    /// The one way a sound file becomes the mixer's samples, for the mixer and for checking the content:
    /// a QOA file (what the asset tool writes) or a WAVE file, told apart by their first bytes.
    /// </summary>
    internal static PcmClip Decode(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The samples of a sound file's bytes, as <see cref="Decode(string)"/>.</summary>
    internal static PcmClip Decode(byte[] bytes)
    {
        return Qoa.IsQoa(bytes) ? QoaReader.Read(bytes, Mixer.SampleRate) : WavReader.Read(new MemoryStream(bytes), Mixer.SampleRate);
    }

    private static string Reason(Exception failure) => failure switch
    {
        FileNotFoundException or DirectoryNotFoundException => "no such file",
        UnauthorizedAccessException => "access denied",
        InvalidDataException => failure.Message,
        EndOfStreamException => "the file ends too early",
        _ => failure.Message,
    };
}
