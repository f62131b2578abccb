using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>"crumbtown replay --attempt FILE": a recorded attempt played back without a window.</summary>
public static class AttemptCommand
{
    /// <summary>Reads and checks an attempt file; the message names the file and what is wrong with it.</summary>
    public static AttemptRecord Read(string path)
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(path, AttemptRecord.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string problem = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "does not exist",
                UnauthorizedAccessException => "can not be read (permission denied)",
                _ => "can not be read (" + e.Message.TrimEnd('.') + ")",
            };
            throw new AttemptFormatException(path, problem);
        }
        string text;
        try { text = new System.Text.UTF8Encoding(false, true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw new AttemptFormatException(path, "is not UTF-8 text"); }
        return AttemptRecord.Parse(text, path);
    }

    public static CommandResult Run(string path, DateTime? localStart = null)
    {
        AttemptRecord record;
        try { record = Read(path); }
        catch (AttemptFormatException e) { return CommandResult.Fail(e.Message); }

        using var test = new HeadlessHost(seed: record.Seed, localStart: localStart);
        CrumbtownGame.Install(test.Host);
        var player = new AttemptPlayer(test.Host, test.Input, record);
        string? error;
        // a level that can not be loaded comes back as the command's error; the loader's log line would repeat it
        using (Log.Capture(out _)) error = player.Begin(path);
        if (error != null) return CommandResult.Fail(error);
        while (player.Step()) { }

        var result = player.Result;
        var doc = new List<KeyValuePair<string, object?>>
        {
            new("level", record.Level),
            new("frames", record.FrameTimes.Count),
            new("inputs", record.Inputs.Count),
            new("board", result.EndBoard),
            new("score", result.EndScore),
            new("stars", result.EndStars),
            new("matches", player.Matches),
        };
        return new CommandResult(0, JsonWriter.Write(doc));
    }
}
