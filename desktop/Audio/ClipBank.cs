using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The samples of the clips, from QOA or WAVE files, loaded on the main thread: those a scene can play when it loads, and
/// any other on its first play. The clips of the scenes before are set aside, the ones let go longest
/// ago dropped past <see cref="SpareBytes"/>, so a return to a toy reads no file and makes no new
/// arrays: a scene change that made its clips anew each time left the large objects' heap to grow by
/// their size at every change until a full collection, a saw-tooth of tens of megabytes. A clip without a file plays silent; so does
/// one whose file is missing or unreadable, with one warning naming the clip and the file the first
/// time it is loaded, never again after. Files are found relative to the catalogue's content folder
/// (the working folder for a catalogue made in code).
/// </summary>
internal sealed class ClipBank
{
    /// <summary>How far a file's length may stray from the catalogue's before a warning says so.</summary>
    private const double LengthTolerance = 0.010;

    /// <summary>
    /// How many bytes of samples the clips set aside may take: the scene before's (the toy just left, whose
    /// card Home picks, the likely next), the most a toy has being some 6 MB; not every toy's, so that a
    /// content of a hundred toys holds as much as one of ten.
    /// </summary>
    public const long SpareBytes = 8L * 1024 * 1024;

    private readonly Dictionary<SoundClip, PcmClip?> clips = [];
    private readonly Dictionary<SoundClip, LinkedListNode<(SoundClip Clip, PcmClip Samples)>> spare = [];
    private readonly LinkedList<(SoundClip Clip, PcmClip Samples)> spareByAge = [];
    private readonly long spareLimit;
    private readonly HashSet<SoundClip> given = [];
    private readonly string? contentFolder;
    private readonly SoundLog log;

    public ClipBank(string? contentFolder, SoundLog log, long spareLimit = SpareBytes)
    {
        this.contentFolder = contentFolder;
        this.log = log;
        this.spareLimit = spareLimit;
    }

    /// <summary>The clips held for the scene (and those played outside it since it loaded).</summary>
    public int Count => clips.Count;

    /// <summary>The bytes the samples held for the scene take.</summary>
    public long Bytes => clips.Values.Sum(samples => samples?.Bytes ?? 0);

    /// <summary>The bytes the samples set aside from the scenes before take.</summary>
    public long SparedBytes { get; private set; }

    /// <summary>
    /// Keeps the samples of <paramref name="wanted"/>, taking back those set aside and loading those not
    /// yet loaded, and sets the rest aside (a voice still playing a clip dropped from there keeps it until
    /// it ends). Clips given their samples in code stay, and so does the note of a clip that could not be
    /// read, so its warning is never repeated.
    /// </summary>
    public void Retain(IReadOnlySet<SoundClip> wanted)
    {
        foreach (var clip in clips.Where(c => c.Value is not null && !wanted.Contains(c.Key) && !given.Contains(c.Key)).Select(c => c.Key).ToList())
        {
            SetAside(clip, clips[clip]!);
            clips.Remove(clip);
        }
        foreach (var clip in wanted)
            if (TakeBack(clip) is { } samples)
                clips[clip] = samples;
        DropOldest();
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
        if (clips.TryGetValue(clip, out var samples))
            return samples;
        if (TakeBack(clip) is { } kept)
            return clips[clip] = kept;
        (samples, var warning) = Load(clip);
        clips[clip] = samples;
        if (warning is not null)
            log.Warning(warning);
        return samples;
    }

    /// <summary>Gives a clip its samples directly, for clips made in code rather than read from a file.</summary>
    public void Set(SoundClip clip, PcmClip? samples)
    {
        TakeBack(clip);
        clips[clip] = samples;
        given.Add(clip);
    }

    private void SetAside(SoundClip clip, PcmClip samples)
    {
        spare[clip] = spareByAge.AddLast((clip, samples));
        SparedBytes += samples.Bytes;
    }

    private PcmClip? TakeBack(SoundClip clip)
    {
        if (!spare.Remove(clip, out var node))
            return null;
        spareByAge.Remove(node);
        SparedBytes -= node.Value.Samples.Bytes;
        return node.Value.Samples;
    }

    /// <summary>Drops the clips set aside longest ago until the rest fit in the limit.</summary>
    private void DropOldest()
    {
        while (SparedBytes > spareLimit && spareByAge.First is { } oldest)
        {
            spareByAge.RemoveFirst();
            spare.Remove(oldest.Value.Clip);
            SparedBytes -= oldest.Value.Samples.Bytes;
        }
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
