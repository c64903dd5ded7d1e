/*
 * Runs a shell script against a throwaway git repository and checks the version text it prints as
 * history grows. The single test is one ordered story: each assertion depends on the commits, tags
 * and edits made before it, so steps cannot be moved or dropped alone. Git and the script both run
 * through one process helper, with the repository as working directory.
 */
using System.Diagnostics;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Packaging;

/// <summary>packaging/version.sh, run on a repository of its own through a history: no tag, a tag, commits after it, changes.</summary>
public sealed class VersionScriptTests : IDisposable
{
    private readonly string repository = Directory.CreateTempSubdirectory("toydeck-version-").FullName;

    public void Dispose() => Directory.Delete(repository, recursive: true);

    [Fact]
    public void The_version_follows_the_tags_and_commits_in_a_form_that_debian_orders()
    {
        // Where the system is not Linux or git cannot run, the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux() || !Tool("git", "--version", out _))
            return;
        Directory.CreateDirectory(Path.Combine(repository, "packaging"));
        File.Copy(Path.Combine(Path.GetDirectoryName(Repository.Content)!, "packaging", "version.sh"), Path.Combine(repository, "packaging", "version.sh"));
        Git("init", "-q");
        Git("add", "packaging");
        Commit("first");
        Commit("second");

        // Two commits and no tag give base 0.0 and count 2, then the short hash of HEAD.
        Assert.Equal($"0.0+2.g{Head()}", Version());
        Git("tag", "v1.2");
        Assert.Equal("1.2", Version());
        Commit("third");
        Assert.Equal($"1.2+1.g{Head()}", Version());
        // The script is itself the tracked file being changed; a trailing newline makes the tree
        // dirty without altering what it does.
        File.AppendAllText(Path.Combine(repository, "packaging", "version.sh"), "\n");
        Assert.Equal($"1.2+1.g{Head()}.dirty", Version());
        // A tag that is not a version is passed over.
        Git("tag", "release-notes");
        Assert.StartsWith("1.2+1.g", Version());
    }

    /// <summary>
    /// The identity is passed on the command line, so no git configuration is needed; later commits
    /// change no file, hence --allow-empty.
    /// </summary>
    private void Commit(string message) =>
        Git("-c", "user.name=t", "-c", "user.email=t@t", "commit", "-q", "--allow-empty", "-m", message);

    private string Head() => Git("rev-parse", "--short", "HEAD");

    private string Version() => Run("sh", [Path.Combine(repository, "packaging", "version.sh")]);

    private string Git(params string[] arguments) => Run("git", arguments);

    private string Run(string program, string[] arguments)
    {
        Assert.True(Tool(program, arguments, out var output), $"{program} {string.Join(' ', arguments)}: {output}");
        return output;
    }

    private bool Tool(string program, string argument, out string output) => Tool(program, [argument], out output);

    private bool Tool(string program, string[] arguments, out string output)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = repository, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            output = process.StandardOutput.ReadToEnd().Trim() + process.StandardError.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception failure)
        {
            // A program that cannot be started becomes false with the reason as output, which lets
            // the guard at the top of the test skip instead of throwing.
            output = failure.Message;
            return false;
        }
    }
}
