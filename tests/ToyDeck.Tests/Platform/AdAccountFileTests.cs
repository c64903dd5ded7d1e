/*
 * Feeds damaged, oversized, misplaced and missing ads.yaml files to AdAccount.Read and compares
 * the problems it reports, in order, with the expected list. Each row names a way to make the
 * file; the test makes it in a temporary content folder, reads it under a time limit, and then
 * checks that no problem repeats the account's values.
 */
using ToyDeck.Tests.Cli;

namespace ToyDeck.Tests.Platform;

/// <summary>A hostile ads.yaml is refused by line and kind, at once, and nothing of its text or of the account shows.</summary>
public class AdAccountFileTests
{
    /// <summary>
    /// Key and Unit both satisfy the formats the messages ask for, so a row fails only for the
    /// fault built around them.
    /// </summary>
    private const string Key = "7d0c4e2a9";
    private const string Unit = "toydeckhouse0001";
    private const string Known = "(known: appKey, interstitialAdUnitId)";

    /// <summary>How ads.yaml is made: "text" writes the body, "bytes" its Latin-1 bytes, "fifo", "folder", "link" to a path (OUTSIDE: a file of the body beside the content folder).</summary>
    public static TheoryData<string, string, string[]> Hostile => new()
    {
        { "text", $"appKey {Key}\ninterstitialAdUnitId: {Unit}\n", [
            $"ads.yaml:1: the line is not \"key: value\" {Known}",
            "ads.yaml:1: appKey must be 9 lowercase hexadecimal digits (0-9, a-f)",
        ] },
        { "text", $"appKey= {Key}\n\tappKey\t{Key}\ninterstitialAdUnitId\n", [
            $"ads.yaml:1: the line is not \"key: value\" {Known}",
            $"ads.yaml:2: the line is not \"key: value\" {Known}",
            $"ads.yaml:3: the line is not \"key: value\" {Known}",
            "ads.yaml:1: appKey must be 9 lowercase hexadecimal digits (0-9, a-f)",
            "ads.yaml:1: interstitialAdUnitId must be 16 lowercase letters and digits",
        ] },
        { "text", $"app{Key}: {Key}\nappKey: {Key}\ninterstitialAdUnitId: {Unit}\n", [
            $"ads.yaml:1: unknown key {Known}",
        ] },
        { "text", $"appKey: {Key}\ninterstitialAdUnitId: {Unit}\n" + string.Concat(Enumerable.Repeat($"{Key}\n", 1000)), [
            .. Enumerable.Range(3, 10).Select(line => $"ads.yaml:{line}: the line is not \"key: value\" {Known}"),
            "ads.yaml: 990 more lines are not known keys",
        ] },
        { "bytes", $"appKey: {Key}\ninterstitialAdUnitId: {Unit}\xff\n", [
            "ads.yaml:2: the text is not valid UTF-8 here; advertising is off",
        ] },
        { "text", $"appKey: {Key}\ninterstitialAdUnitId: {Unit}\n#" + new string('x', 64 * 1024), [
            "ads.yaml:1: it holds more than 64 KB, more than a content file may; advertising is off",
        ] },
        { "fifo", "", ["ads.yaml:1: it is a device, a FIFO or a socket, not a file; advertising is off"] },
        { "link", "/dev/zero", ["ads.yaml:1: it leads outside the content folder; advertising is off"] },
        { "link", "OUTSIDE", ["ads.yaml:1: it leads outside the content folder; advertising is off"] },
        { "folder", "", ["ads.yaml:1: it is a folder, not a file; advertising is off"] },
        { "none", "", ["ads.yaml: cannot be read (it is missing); advertising is off"] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_file_is_refused_by_line_and_kind_without_its_text(string kind, string body, string[] expected)
    {
        using var content = new ContentFolder("", "");
        var file = content.PathOf(AdAccount.FileName);
        // The "none" kind has no case: nothing is created, and the file is missing when it is
        // read.
        switch (kind)
        {
            case "text":
                content.Write(AdAccount.FileName, body);
                break;
            case "bytes":
                content.Write(AdAccount.FileName, System.Text.Encoding.Latin1.GetBytes(body));
                break;
            case "fifo":
                // The FIFO must exist before the read starts, hence the wait for the command to
                // end.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                    mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "link" when body == "OUTSIDE":
                var outside = Path.Combine(content.Root, "tokens.yaml");
                File.WriteAllText(outside, $"appKey: {Key}\ninterstitialAdUnitId: {Unit}\n{Key}\n");
                File.CreateSymbolicLink(file, outside);
                break;
            case "link":
                File.CreateSymbolicLink(file, body);
                break;
        }

        // Without the guards a FIFO waits for a writer for ever, and /dev/zero is read until memory runs out.
        var problems = await Task.Run(() =>
        {
            // A refused file gives a null account, with the reasons in the out list. The read runs
            // as a separate task so that a blocked one fails the test after 20 s instead of
            // hanging it.
            Assert.Null(AdAccount.Read(file, content.Folder, out var found));
            return found;
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(expected, problems);
        // Guards the expected lists too: a row that itself quoted the key or unit would pass the
        // comparison above but fail here.
        Assert.DoesNotContain(problems, p => p.Contains(Key, StringComparison.Ordinal) || p.Contains(Unit, StringComparison.Ordinal));
    }
}
