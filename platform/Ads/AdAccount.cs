using System.Text.RegularExpressions;

namespace ToyDeck.Platform;

/// <summary>
/// The app's account with the advertising service: its app key and its interstitial ad unit, read from the
/// content's ads.yaml. The values are never written to a log, the trace or the screen: problems name the
/// file, the line and the rule, not the value.
/// </summary>
public sealed partial class AdAccount
{
    public const string FileName = "ads.yaml";

    private AdAccount(string appKey, string interstitialAdUnitId)
    {
        AppKey = appKey;
        InterstitialAdUnitId = interstitialAdUnitId;
    }

    public string AppKey { get; }

    public string InterstitialAdUnitId { get; }

    public override string ToString() => "ad account (values withheld)";

    /// <summary>True when the text has the app key's form: 9 lowercase hexadecimal digits.</summary>
    public static bool IsAppKey(string? text) => text is not null && AppKeyForm().IsMatch(text);

    /// <summary>An account from its two values, when both have their forms; else null with the problems.</summary>
    public static AdAccount? From(string? appKey, string? adUnitId, out List<string> problems, string where = "")
    {
        problems = [];
        if (!IsAppKey(appKey))
            problems.Add($"{where}appKey must be 9 lowercase hexadecimal digits (0-9, a-f)");
        if (adUnitId is null || !AdUnitForm().IsMatch(adUnitId))
            problems.Add($"{where}interstitialAdUnitId must be 16 lowercase letters and digits");
        return problems.Count == 0 ? new AdAccount(appKey!, adUnitId!) : null;
    }

    /// <summary>The largest ads.yaml read: the account is two short lines.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Problems of the file's lines told at most; the rest are counted.</summary>
    public const int MaxLineProblems = 10;

    private const string Known = "known: appKey, interstitialAdUnitId";

    /// <summary>
    /// Reads "appKey: VALUE" and "interstitialAdUnitId: VALUE" lines (# comments, optional double quotes)
    /// from a content file inside <paramref name="contentFolder"/>. A file that is missing or refused, a
    /// line that is not a known key, or a value out of its form is a problem named by file, line and kind:
    /// no problem shows any text of the file.
    /// </summary>
    public static AdAccount? Read(string file, string contentFolder, out List<string> problems)
    {
        var shown = Path.GetFileName(file);
        string text;
        try
        {
            text = ContentText.Read(file, contentFolder, MaxBytes);
        }
        catch (ContentTextException refused)
        {
            problems = [$"{shown}:{Math.Max(refused.Line, 1)}: {refused.Message}; advertising is off"];
            return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            problems = [$"{shown}: cannot be read ({(failure is FileNotFoundException ? "it is missing" : failure.GetType().Name)}); advertising is off"];
            return null;
        }
        var lines = text.Split('\n');
        string? appKey = null, adUnitId = null;
        int appKeyLine = 0, adUnitLine = 0;
        var found = new List<string>();
        var untold = 0;
        void Found(string problem)
        {
            if (found.Count < MaxLineProblems)
                found.Add(problem);
            else
                untold++;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                Found($"{shown}:{i + 1}: the line is not \"key: value\" ({Known})");
                continue;
            }
            var value = line[(colon + 1)..].Trim().Trim('"');
            switch (line[..colon].Trim())
            {
                case "appKey":
                    (appKey, appKeyLine) = (value, i + 1);
                    break;
                case "interstitialAdUnitId":
                    (adUnitId, adUnitLine) = (value, i + 1);
                    break;
                default:
                    Found($"{shown}:{i + 1}: unknown key ({Known})");
                    break;
            }
        }
        if (untold > 0)
            found.Add($"{shown}: {untold} more lines are not known keys");
        var account = From(appKey, adUnitId, out problems);
        problems = problems.Select(p => p.StartsWith("appKey", StringComparison.Ordinal)
            ? $"{shown}:{(appKeyLine > 0 ? appKeyLine.ToString() : "1")}: {p}"
            : $"{shown}:{(adUnitLine > 0 ? adUnitLine.ToString() : "1")}: {p}").ToList();
        problems.InsertRange(0, found);
        return problems.Count == 0 ? account : null;
    }

    [GeneratedRegex("^[0-9a-f]{9}$")]
    private static partial Regex AppKeyForm();

    [GeneratedRegex("^[a-z0-9]{16}$")]
    private static partial Regex AdUnitForm();
}
