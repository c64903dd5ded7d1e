/*
 * Runs SceneLibrary over small content folders holding damaged, oversized, misplaced or special
 * files, and compares the problems it gives with the expected file, line and wording. A test
 * builds a ContentFolder from a scene list, an asset list and named files, adds bytes, links or
 * FIFOs to it, then calls Open and, where that succeeds, CheckAll. Problems arrive in two ways:
 * Open throws a SceneFileException that carries them, while CheckAll returns them. The expected
 * line numbers count from the first line of the YAML text given in the test, so adding or moving a
 * YAML line shifts them.
 */
using System.Buffers.Binary;
using ToyDeck.Desktop;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Cli;

/// <summary>What check finds in the files an asset list names and in where the scene list points.</summary>
public class ContentCheckTests
{
    /// <summary>
    /// Ends inside the scenes list with a line break, so a test can append a further scene entry or
    /// a comment line to it.
    /// </summary>
    private const string Registry = "start: Main\nassets: assets.yaml\nscenes:\n  - { name: Main, file: scenes/main.yaml }\n";

    /// <summary>A small PNG file whose header says 16000 × 16000 pixels: a gigabyte once decoded.</summary>
    internal static byte[] Huge(byte[] png)
    {
        // Works on a copy, because the caller goes on using the array it passed in as a sound
        // picture.
        var huge = png.ToArray();
        // In a PNG the width is the big-endian number at byte 16, after the 8-byte signature and
        // the length and type of the IHDR chunk; the height follows at byte 20. The pixel data
        // stays that of the small picture, so only the header makes it large.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 16000);
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(20), 16000);
        return huge;
    }

    /// <summary>A WAV of 16-bit mono samples at 8 kHz; <paramref name="claimedDataBytes"/> is what the header says the data holds.</summary>
    private static byte[] Wav(double seconds, uint? claimedDataBytes = null)
    {
        // Half a second gives 4000 frames, and at 2 bytes each a file of 44 + 8000 = 8044 bytes.
        var frames = (int)(seconds * 8000);
        var bytes = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the 8 bytes of the tag and of the size itself: 8036 for a file
        // of 8044 bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        // The fmt chunk: a body of 16 bytes, format 1 (plain PCM) and one channel, then the rate.
        // The fields after it must agree with it: 8000 frames of 2 bytes make 16000 bytes a
        // second.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(24), 8000);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        // Only this field follows the claim; the array and the RIFF size still describe the
        // samples really written.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), claimedDataBytes ?? (uint)(frames * 2));
        return bytes;
    }

    /// <summary>
    /// One asset list mixes sound entries with faulty ones, so this also shows that a fault does
    /// not stop the check of later entries and that problems come in the order of the list.
    /// </summary>
    [Fact]
    public void Check_decodes_every_named_file_compares_lengths_and_refuses_links_out_each_at_the_line_that_names_it()
    {
        // Four pixels at 4 bytes each need the 16 bytes.
        var png = TestPng.Encode(2, 2, new byte[16]);
        using var content = new ContentFolder(Registry, """
            clips:
              good:      { length: 0.5, file: sounds/good.wav }
              huge:      { length: 0.5, file: sounds/huge.wav }
              short:     { length: 5.715, file: sounds/short.wav }
              torn:      { length: 0.5, file: sounds/torn.wav }
              absent:    { length: 0.5, file: sounds/absent.wav }
            pictures:
              fine:      { file: pictures/fine.png }
              truncated: { file: pictures/truncated.png }
              garbage:   { file: pictures/garbage.png }
              outside:   { file: pictures/outside.png }
              folder:    { file: pictures }
              huge:      { file: pictures/huge.png }
            """, ("scenes/main.yaml", "objects: []\n"));
        content.Write("sounds/good.wav", Wav(0.5));
        // The header claims 4294967295 bytes while 8000 follow. No problem is expected for this
        // clip, so its length has to come out as 0.5 s in spite of the claim.
        content.Write("sounds/huge.wav", Wav(0.5, claimedDataBytes: uint.MaxValue));
        content.Write("sounds/short.wav", Wav(0.112));
        // The fmt chunk's body runs from byte 20 up to byte 36, so a cut at 30 falls inside it, as
        // the expected message says.
        content.Write("sounds/torn.wav", Wav(0.5)[..30]);
        content.Write("pictures/fine.png", png);
        content.Write("pictures/truncated.png", png[..(png.Length / 2)]);
        content.Write("pictures/garbage.png", "\u0089PNG but not really"u8.ToArray());
        content.Write("pictures/huge.png", Huge(png));
        File.WriteAllBytes(Path.Combine(content.Root, "elsewhere.png"), png);
        // The link's target is a readable PNG, so where it lies is the only ground for refusing
        // it.
        File.CreateSymbolicLink(content.PathOf("pictures/outside.png"), Path.Combine(content.Root, "elsewhere.png"));

        var problems = SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll(new AssetFileDecoder());

        var list = content.PathOf("assets.yaml");
        Assert.Equal([
            $"{list}:4: clip \"short\": sounds/short.wav lasts 0.112 s, but the asset list gives 5.715 s",
            $"{list}:5: clip \"torn\": sounds/torn.wav cannot be read as a sound (the file ends inside the fmt chunk)",
            $"{list}:6: clip \"absent\": its file sounds/absent.wav is missing",
            $"{list}:9: picture \"truncated\": pictures/truncated.png cannot be read as a picture (not a picture the window can draw)",
            $"{list}:10: picture \"garbage\": pictures/garbage.png cannot be read as a picture (not a picture the window can draw)",
            $"{list}:11: picture \"outside\": its file pictures/outside.png leads outside the content folder",
            $"{list}:12: picture \"folder\": its file pictures is a folder, not a file",
            $"{list}:13: picture \"huge\": pictures/huge.png cannot be read as a picture (it is 16000 × 16000 pixels, more than a picture may have: at most 8192 on a side)",
        ], problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// The size limits are tested from both ends: 100000 x 20 breaks them with one side alone, and
    /// 0 x 0 lies below the minimum of 1 x 1.
    /// </summary>
    [Fact]
    public void Check_draws_every_SVG_picture_and_refuses_one_it_cannot_read_or_whose_size_is_out_of_bounds()
    {
        const string Circle = "<circle cx=\"10\" cy=\"10\" r=\"8\" fill=\"#ff0000\"/>";
        using var content = new ContentFolder(Registry, """
            clips: {}
            pictures:
              fine:    { file: pictures/fine.svg }
              torn:    { file: pictures/torn.svg }
              huge:    { file: pictures/huge.svg }
              empty:   { file: pictures/empty.svg }
              text:    { file: pictures/text.svg }
            """, ("scenes/main.yaml", "objects: []\n"));
        content.Write("pictures/fine.svg", System.Text.Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\" viewBox=\"0 0 20 20\">{Circle}</svg>"));
        // Lacks only the closing svg tag; the circle itself is complete.
        content.Write("pictures/torn.svg", System.Text.Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\">{Circle}"));
        content.Write("pictures/huge.svg", System.Text.Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100000\" height=\"20\">{Circle}</svg>"));
        content.Write("pictures/empty.svg", System.Text.Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\">{Circle}</svg>"));
        content.Write("pictures/text.svg", "not a picture at all"u8.ToArray());

        var problems = SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll(new AssetFileDecoder()).Select(p => p.ToString()).ToList();

        var list = content.PathOf("assets.yaml");
        // Comes before the indexing below, and prints the whole list when the count is off.
        Assert.True(problems.Count == 4, string.Join("\n", problems));
        // Only the start is compared here and for the text file, which leaves the rest of the
        // message open; the size messages are compared in full.
        Assert.StartsWith($"{list}:4: picture \"torn\": pictures/torn.svg cannot be read as a picture (not an SVG file the window can read", problems[0]);
        Assert.Equal($"{list}:5: picture \"huge\": pictures/huge.svg cannot be read as a picture (its size, 100000 x 20, is not between 1 x 1 and 4096 x 4096)", problems[1]);
        Assert.Equal($"{list}:6: picture \"empty\": pictures/empty.svg cannot be read as a picture (its size, 0 x 0, is not between 1 x 1 and 4096 x 4096)", problems[2]);
        Assert.StartsWith($"{list}:7: picture \"text\": pictures/text.svg cannot be read as a picture (not an SVG file the window can read", problems[3]);
    }

    [Fact]
    public void An_SVG_file_that_drew_is_remembered_by_its_bytes_and_one_that_did_not_is_refused_at_every_check_and_in_every_copy()
    {
        var fine = System.Text.Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><circle cx=\"10\" cy=\"10\" r=\"8\"/></svg>");
        // Drops the 6 bytes of the closing svg tag.
        var torn = fine[..^6];
        using var content = new ContentFolder(Registry, """
            clips: {}
            pictures:
              fine:    { file: pictures/fine.svg }
              torn:    { file: pictures/torn.svg }
              tornToo: { file: pictures/torn_too.svg }
            """, ("scenes/main.yaml", "objects: []\n"));
        content.Write("pictures/fine.svg", fine);
        content.Write("pictures/torn.svg", torn);
        content.Write("pictures/torn_too.svg", torn);
        // Lies beside the content folder, not in it. It is all that one run hands to the next,
        // since Check opens a new library and a new decoder each time.
        var remembered = Path.Combine(content.Root, "checked");
        // Each check a run of its own, with the folder of the runs before.
        string[] Check() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll(new AssetFileDecoder(remembered))
            .Select(p => p.ToString().Replace(content.Folder + "/", "")).ToArray();

        string[] refused = ["assets.yaml:4: picture \"torn\"", "assets.yaml:5: picture \"tornToo\""];
        // Cuts each problem at the first colon after its opening quote, which skips the colons
        // around the line number and leaves, for example, assets.yaml:4: picture "torn".
        Assert.Equal(refused, Check().Select(p => p[..p.IndexOf(':', p.IndexOf('"'))]));
        // The second run finds what the first one stored, and must still refuse both torn files.
        Assert.Equal(refused, Check().Select(p => p[..p.IndexOf(':', p.IndexOf('"'))]));
        // After two runs over three pictures there is one stored file, so the refused ones left
        // none.
        Assert.Single(Directory.GetFiles(remembered, "*", SearchOption.AllDirectories));

        // The file that drew, changed: its new bytes are drawn, and refused.
        content.Write("pictures/fine.svg", torn);
        // The path is the same as before but the bytes are not, so the earlier success must not
        // count: fine now joins torn and tornToo.
        Assert.Equal(3, Check().Length);
    }

    public static TheoryData<string, byte[], string> NotUtf8 => new()
    {
        // A byte that begins nothing, an overlong "/", half of a surrogate pair, a sequence cut by the end of the file.
        { "scenes/main.yaml", [0xFF], "scenes/main.yaml:3" },
        { "scenes/main.yaml", [0xC0, 0xAF], "scenes/main.yaml:3" },
        { "templates/part.yaml", [0xED, 0xA0, 0x80], "templates/part.yaml:2" },
        { "templates/part.yaml", [0xE3, 0x81], "templates/part.yaml:2" },
        { "scenes.yaml", [0xFF], "scenes.yaml:2" },
        { "assets.yaml", [0xFF], "assets.yaml:2" },
    };

    /// <summary>
    /// The bad bytes are put into a scene, a template, the scene list and the asset list in turn,
    /// in one case at the end of a YAML comment line.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void Text_that_is_not_UTF_8_is_refused_at_its_file_and_line(string file, byte[] bad, string where)
    {
        using var content = new ContentFolder(Registry + "# the scenes\n", "clips: {}\n# the pictures\npictures: {}\n",
            ("scenes/main.yaml", "objects:\n  - use: templates/part.yaml\n  - name: Other\n"), ("templates/part.yaml", "template:\n  name: Part\n"));
        var text = File.ReadAllBytes(content.PathOf(file));
        // The bytes go at the end of the line named, or at the very end for a sequence the end of the file cuts.
        var line = int.Parse(where.Split(':')[1]);
        var at = Enumerable.Range(0, text.Length).Where(i => text[i] == (byte)'\n').ElementAt(line - 1);
        // The cut sequence replaces the file's last line break, so that nothing follows it. The
        // first byte is compared too, because the overlong sequence is also 2 bytes long.
        content.Write(file, bad.Length == 2 && bad[0] == 0xE3 ? [.. text[..at], .. bad] : [.. text[..at], .. bad, .. text[at..]]);

        string[] problems;
        // A refusal may be thrown or returned, depending on the file; both are turned into the
        // same strings for one comparison.
        try
        {
            problems = SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll().Select(p => p.ToString()).ToArray();
        }
        catch (SceneFileException refused)
        {
            problems = refused.Problems.Select(p => p.ToString()).ToArray();
        }

        // Exactly one problem is expected, so a bad template is reported at its own file and not
        // again at the scene that uses it.
        Assert.Equal([$"{content.PathOf(where.Split(':')[0])}:{line}: the text is not valid UTF-8 here"], problems);
    }

    [Theory]
    [InlineData("assets: ../../../../etc/passwd", "4: the asset list must be a file inside the content folder, not \"../../../../etc/passwd\"")]
    [InlineData("assets: /etc/passwd", "4: the asset list must be a file inside the content folder, not \"/etc/passwd\"")]
    [InlineData("assets: linked.yaml", "4: cannot read the asset list linked.yaml: it leads outside the content folder")]
    [InlineData("assets: missing.yaml", "4: the asset list missing.yaml is missing")]
    public void The_scene_lists_asset_list_stays_inside_the_content_folder(string assetsLine, string problem)
    {
        using var content = new ContentFolder($"start: Main\nscenes:\n  - {{ name: Main, file: scenes/main.yaml }}\n{assetsLine}\n", "clips: {}\n",
            ("scenes/main.yaml", "objects: []\n"));
        // Valid as an asset list, so the link to it can only be refused for where it leads.
        File.WriteAllText(Path.Combine(content.Root, "outside.yaml"), "clips: {}\n");
        File.CreateSymbolicLink(content.PathOf("linked.yaml"), Path.Combine(content.Root, "outside.yaml"));

        var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()));

        Assert.Equal($"{content.PathOf("scenes.yaml")}:{problem}", Assert.Single(refused.Problems).ToString());
    }

    /// <summary>
    /// Opening a FIFO to read blocks until something writes to it, so a check that did so would
    /// hang this test instead of failing it. The test needs the mkfifo command.
    /// </summary>
    [Fact]
    public void A_scene_file_or_an_asset_that_is_a_FIFO_is_refused_without_waiting_on_it()
    {
        using var content = new ContentFolder(Registry + "  - { name: Piped, file: scenes/piped.yaml }\n", "clips:\n  piped: { length: 1, file: sounds/piped.wav }\n",
            ("scenes/main.yaml", "objects: []\n"));
        // mkfifo creates no parent folders, and no file has been written under sounds here.
        Directory.CreateDirectory(content.PathOf("sounds"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [content.PathOf("scenes/piped.yaml"), content.PathOf("sounds/piped.wav")]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var problems = SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll(new AssetFileDecoder());

        // The scene's problem names the piped file itself, without a line; the clip's names the
        // asset list's line.
        Assert.Equal([
            $"{content.PathOf("scenes/piped.yaml")}: cannot read the scene file: it is a device, a FIFO or a socket, not a file",
            $"{content.PathOf("assets.yaml")}:2: clip \"piped\": its file sounds/piped.wav is a device, a FIFO or a socket, not a file",
        ], problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1000000, so comparing against those two bounds for being
    /// outside them would let it through.
    /// </summary>
    [Fact]
    public void A_clip_length_that_is_not_a_finite_number_of_seconds_is_refused()
    {
        using var content = new ContentFolder(Registry, "clips:\n  endless: { length: .inf }\n  nothing: { length: .nan }\n", ("scenes/main.yaml", "objects: []\n"));

        var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()));

        // Both lines must be in the one exception, so reading goes on after the first bad length.
        Assert.Equal([2, 3], refused.Problems.Where(p => p.Cause.Contains("length must be a number of seconds from 0 to 1000000")).Select(p => p.Line));
    }
}
