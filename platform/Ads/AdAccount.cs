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

    /// <summary>
    /// Reads "appKey: VALUE" and "interstitialAdUnitId: VALUE" lines (# comments, optional double quotes).
    /// A missing file, an unknown key or a value out of its form is a problem named by file and line.
    /// </summary>
    public static AdAccount? Read(string file, out List<string> problems)
    {
        var shown = Path.GetFileName(file);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            problems = [$"{shown}: cannot be read ({failure.GetType().Name}); advertising is off"];
            return null;
        }
        string? appKey = null, adUnitId = null;
        int appKeyLine = 0, adUnitLine = 0;
        var found = new List<string>();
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
            var key = colon > 0 ? line[..colon].Trim() : line;
            var value = colon > 0 ? line[(colon + 1)..].Trim().Trim('"') : null;
            switch (key)
            {
                case "appKey":
                    (appKey, appKeyLine) = (value, i + 1);
                    break;
                case "interstitialAdUnitId":
                    (adUnitId, adUnitLine) = (value, i + 1);
                    break;
                default:
                    found.Add($"{shown}:{i + 1}: unknown key \"{(key.Length > 40 ? key[..40] + "…" : key)}\" (known: appKey, interstitialAdUnitId)");
                    break;
            }
        }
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
