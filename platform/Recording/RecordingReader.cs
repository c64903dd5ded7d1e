/*
 * Turns the text of a recorded session into a Recording, or throws a RecordingException that names
 * the file, the line and the problem. Read first checks the opening line, then has CheckPieces
 * compare each piece with its check line, and only then parses the input lines and picks the
 * header's fields apart, so the later steps work on text whose checks already matched. Integer and
 * Seconds convert the numbers in it and throw the same exception. ContentNote is a separate step
 * for a Recording already read: it compares digests with the content folder and returns a message
 * instead of throwing. No state is kept between calls.
 */
using System.Globalization;

namespace ToyDeck.Platform;

/// <summary>
/// Reads a recorded session (<see cref="RecordingFormat"/>) and refuses one that cannot replay as it played:
/// not a recording, of a later form, changed after it was made, cut short, or whose lines are out of
/// form or name scenes that are not in the list. A line that names an object the run does not hold is
/// found as the run comes to it. Blank lines are passed over, in the checks too.
/// </summary>
public static class RecordingReader
{
    /// <summary>True when <paramref name="text"/> begins as a recording does (whatever the rest holds).</summary>
    public static bool LooksLikeRecording(string text) => text.TrimStart('\uFEFF').StartsWith(RecordingFormat.Opening, StringComparison.Ordinal);

    /// <summary>
    /// The first problem met ends the reading, so the order of the steps decides which one is
    /// reported.
    /// </summary>
    public static Recording Read(string file, string text, SceneLibrary library)
    {
        // The opening is compared from the first character, so a byte order mark left in place
        // would make a good recording look like none.
        if (text.StartsWith('\uFEFF'))
            text = text[1..];
        // Split gives at least one element even for empty text, so lines[0] exists. Index i holds
        // line i + 1 of the file.
        var lines = text.Split('\n').Select(line => line.TrimEnd('\r')).ToArray();
        CheckOpening(file, lines[0]);
        var (header, endMicros, endLine, reads) = CheckPieces(file, lines);

        IReadOnlyList<InputLine> inputs;
        List<long>? frames;
        try
        {
            // The whole text goes in, header included, so the line number of a failure can be
            // passed on below as the file's own.
            inputs = InputScript.Parse(text, library);
            frames = HeadlessRun.GivenFrames(inputs);
        }
        catch (InputLineException bad)
        {
            throw new RecordingException(file, bad.Line, bad.Problem);
        }
        if (frames is null)
            throw new RecordingException(file, lines.Length, "the recording holds no frames: it was stopped before its first second was written");
        // An end at the very time of the last input line is accepted. With an end of 2.000000 and
        // a last input at 2.500000, 2000000 is less than 2500000 and the recording is refused. A
        // recording without an end line skips this.
        if (endMicros is { } end && inputs.Count > 0 && inputs[^1].Micros > end)
            throw new RecordingException(file, endLine, $"the end, at {LogicalTime.Format(end)} s, lies before the last input line (at {LogicalTime.Format(inputs[^1].Micros)} s)");

        // Settings may be many and keep their order in a list; any other key may come once and is
        // looked up by name.
        var fields = new Dictionary<string, (int Line, List<InputToken> Words)>(StringComparer.Ordinal);
        var settings = new List<(string, object)>();
        foreach (var (number, words) in header)
        {
            // CheckPieces adds a header line only when it has at least one word, so words[0]
            // exists.
            var key = words[0].Text;
            if (key == "setting")
            {
                if (words.Count != 3 || words[1].Quoted)
                    throw new RecordingException(file, number, "a setting is written \"# setting KEY 12\" or \"# setting KEY \\\"text\\\"\"");
                // The quotes decide the type: "12" in quotes stays a string, a bare 12 becomes an
                // int.
                settings.Add((words[1].Text, words[2].Quoted ? words[2].Text : Integer(file, number, words[2].Text, "the setting's value")));
            }
            else if (!fields.TryAdd(key, (number, words)))
            {
                throw new RecordingException(file, number, $"the header gives \"{key}\" twice");
            }
        }
        (int Line, List<InputToken> Words) Field(string key, int count)
        {
            if (!fields.TryGetValue(key, out var field))
                throw new RecordingException(file, header.Count > 0 ? header[^1].Line : 1, $"the header has no \"# {key}\" line");
            // Words still holds the key itself, hence the one more: "# ads A B" has three words
            // for a count of 2.
            if (field.Words.Count != count + 1)
                throw new RecordingException(file, field.Line, $"\"# {key}\" takes {count} value{(count == 1 ? "" : "s")}");
            return field;
        }
        var scene = Field("scene", 1);
        if (library.Find(scene.Words[1].Text) is null)
            throw new RecordingException(file, scene.Line, $"no scene named \"{InputScript.Shown(scene.Words[1].Text)}\" in the scene list");
        var seed = Field("seed", 1);
        var reach = Field("reach", 1);
        var reachability = InputScript.ParseReachability(reach.Words[1].Text)
            ?? throw new RecordingException(file, reach.Line, "the reachability is 0, 1 or 2");
        var ads = Field("ads", 2);
        var content = Field("content", 1);
        var marked = Field("marked", 2);
        return new Recording
        {
            File = file,
            Scene = scene.Words[1].Text,
            Seed = Integer(file, seed.Line, seed.Words[1].Text, "the seed"),
            Reachability = reachability,
            StartSettings = settings,
            AdTexts = (ads.Words[1].Text, ads.Words[2].Text),
            Content = content.Words[1].Text,
            Reads = reads,
            MarkMicros = Seconds(file, marked.Line, marked.Words[1].Text),
            MarkScene = marked.Words[2].Text,
            EndMicros = endMicros,
            Inputs = inputs,
            LastFrameMicros = frames[^1],
        };
    }

    /// <summary>
    /// What to tell about a recording made with other content than that of <paramref name="contentFolder"/>;
    /// null when what its play reads is the same. A recording tells the folders it read: only a change in
    /// one of them counts, so an edit to a toy it never opened leaves it as it was. One made before
    /// recordings told that has a digest of all of the content, so then any change counts.
    /// </summary>
    public static string? ContentNote(Recording recording, string contentFolder)
    {
        // Without "# reads" lines there is only the digest of all the content to compare.
        if (recording.Reads.Count == 0)
        {
            var digest = RecordingFormat.ContentDigest(contentFolder);
            return recording.Content == digest
                ? null
                : $"{recording.File}: the recording was made with another version of the content ({recording.Content}; this one is {digest}): it may not replay as it played";
        }
        // FolderDigest gives "none" for a folder that is gone, so one deleted since it was
        // recorded with a real digest counts as changed.
        var changed = recording.Reads.Where(read => RecordingFormat.FolderDigest(contentFolder, read.Folder) != read.Digest).Select(read => read.Folder).ToList();
        return changed.Count == 0
            ? null
            : $"{recording.File}: the recording was made with another version of the content ({string.Join(", ", changed)} changed since): it may not replay as it played";
    }

    private static void CheckOpening(string file, string first)
    {
        if (!first.StartsWith(RecordingFormat.Opening, StringComparison.Ordinal))
            throw new RecordingException(file, 1, $"not a recording: it does not begin with \"{RecordingFormat.Opening}{RecordingFormat.Version}\"");
        var version = first[RecordingFormat.Opening.Length..].Trim();
        // NumberStyles.None takes digits only, so "+1", "-1" and "1.0" are refused.
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            throw new RecordingException(file, 1, $"\"{InputScript.Shown(version)}\" is not a version of the recordings' form");
        if (number > RecordingFormat.Version)
            throw new RecordingException(file, 1, $"the recording is of form {number}, made by a later ToyDeck; this one reads form {RecordingFormat.Version} and earlier");
    }

    /// <summary>Checks every piece against its check line; returns the header's lines (the first piece's), and the end when there is one.</summary>
    private static (List<(int Line, List<InputToken> Words)> Header, long? End, int EndLine, List<(string Folder, string Digest)> Reads) CheckPieces(string file, string[] lines)
    {
        var reads = new List<(string Folder, string Digest)>();
        // Each check line takes in the one before it, so removing or swapping a whole piece breaks
        // the next check. The first piece chains to the empty string.
        var previous = "";
        var piece = new List<string>();
        var pieceStart = 1;
        var header = new List<(int, List<InputToken>)>();
        var firstPiece = true;
        long? end = null;
        var endLine = 0;
        var ended = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            // The sums are taken over trimmed lines, so indentation, trailing spaces and blank
            // lines do not affect them.
            var line = lines[i].Trim();
            if (line.Length == 0)
                continue;
            // Blank lines after the end were passed over above; anything else, even another check
            // line, is refused.
            if (ended)
                throw new RecordingException(file, number, "a line after the recording's end: lines were added to it after it was made");
            if (line.StartsWith(RecordingFormat.SumPrefix, StringComparison.Ordinal))
            {
                var sum = line[RecordingFormat.SumPrefix.Length..].Trim();
                // A check line with no lines before it is refused too, whatever its sum.
                if (piece.Count == 0 || RecordingFormat.Sum(previous, piece) != sum)
                    throw new RecordingException(file, number, $"lines {pieceStart}–{number} do not match their check: the recording was changed after it was made");
                previous = sum;
                piece.Clear();
                pieceStart = number + 1;
                firstPiece = false;
                // The recording closes only at the check that covers the end line, not at the end
                // line itself.
                ended = end is not null;
                continue;
            }
            if (piece.Count == 0)
                pieceStart = number;
            piece.Add(line);
            if (firstPiece && number > 1)
            {
                if (!line.StartsWith("# ", StringComparison.Ordinal))
                    throw new RecordingException(file, number, "the header holds only \"# \" lines; it ends with a check line");
                List<InputToken> words;
                try
                {
                    words = InputScript.Tokenize(line[2..], number);
                }
                catch (InputLineException bad)
                {
                    throw new RecordingException(file, number, bad.Problem);
                }
                if (words.Count > 0)
                    header.Add((number, words));
            }
            else if (line.StartsWith(RecordingFormat.ReadsPrefix, StringComparison.Ordinal))
            {
                // Exactly two words are taken, so neither the folder nor the digest may hold a
                // space.
                var words = line[RecordingFormat.ReadsPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length != 2)
                    throw new RecordingException(file, number, $"a folder read is written \"{RecordingFormat.ReadsPrefix}FOLDER DIGEST\"");
                reads.Add((words[0], words[1]));
            }
            else if (line.StartsWith(RecordingFormat.EndPrefix, StringComparison.Ordinal))
            {
                end = Seconds(file, number, line[RecordingFormat.EndPrefix.Length..].Trim());
                endLine = number;
            }
        }
        // Lines left over here were never compared with a sum, so they are refused rather than
        // dropped.
        if (piece.Count > 0)
            throw new RecordingException(file, pieceStart, $"the recording is cut short: lines {pieceStart}–{lines.Length} have no check line after them");
        if (firstPiece)
            throw new RecordingException(file, 1, "the recording is cut short: its header has no check line");
        return (header, end, endLine, reads);
    }

    /// <summary>
    /// A leading minus or plus is accepted; spaces, separators and values outside the range of an
    /// int are refused.
    /// </summary>
    private static int Integer(string file, int line, string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new RecordingException(file, line, $"{what} \"{InputScript.Shown(text)}\" is not a whole number");

    /// <summary>
    /// No sign is allowed, so a time is never negative, and the upper bound is tested before the
    /// multiplication. Decimal keeps six places exact: "1.234567" gives 1234567. Further digits are
    /// rounded, halves to the even number, so "2.0000005" gives 2000000.
    /// </summary>
    private static long Seconds(string file, int line, string text) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds <= (decimal)LogicalTime.MaxRunSeconds
            ? (long)Math.Round(seconds * LogicalTime.MicrosPerSecond)
            : throw new RecordingException(file, line, $"\"{InputScript.Shown(text)}\" is not a time in seconds");
}
