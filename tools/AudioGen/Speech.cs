using System.ComponentModel;
using System.Diagnostics;

namespace AudioGen;

/// <summary>Spoken praise words through espeak-ng, when it is installed.</summary>
public sealed class Speech
{
    // A bright, friendly female variant, a little slower and higher than the default voice.
    public const string Voice = "en-us+f3";
    public const int Speed = 140;
    public const int Pitch = 68;

    private readonly string _tempDir;

    private Speech(string tempDir, string version)
    {
        _tempDir = tempDir;
        Version = version;
    }

    public string Version { get; }

    /// <summary>Finds espeak-ng, or returns null with the reason, so the caller can fall back to jingles.</summary>
    public static Speech? TryCreate(out string reason)
    {
        try
        {
            var (code, output) = Run(["--version"]);
            if (code != 0)
            {
                reason = $"espeak-ng --version exited with code {code}";
                return null;
            }
            string dir = Path.Combine(Path.GetTempPath(), "audiogen-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            // "eSpeak NG text-to-speech: 1.51  Data at: /usr/..." - only the version belongs in the README.
            string version = output.Split("Data at", 2)[0].Trim();
            var speech = new Speech(dir, version);
            try
            {
                speech.Say("Great!", 44100); // an espeak-ng without voice data fails here, not halfway through the run
            }
            catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
            {
                speech.Cleanup();
                reason = e.Message;
                return null;
            }
            reason = "";
            return speech;
        }
        catch (Win32Exception)
        {
            reason = "espeak-ng was not found on PATH";
            return null;
        }
    }

    /// <summary>Speaks <paramref name="text"/> and returns it at <paramref name="rate"/>, with leading and trailing silence removed.</summary>
    public double[] Say(string text, int rate)
    {
        string file = Path.Combine(_tempDir, "say.wav");
        var (code, output) = Run(["-v", Voice, "-s", Speed.ToString(), "-p", Pitch.ToString(), "-w", file, text]);
        if (code != 0 || !File.Exists(file))
            throw new InvalidOperationException($"espeak-ng failed on \"{text}\" (exit code {code}): {output.Trim()}");
        var (x, from) = Wav.Decode(File.ReadAllBytes(file), "espeak-ng output");
        File.Delete(file);
        return Trim(Wav.Resample(x, from, rate), rate);
    }

    public void Cleanup()
    {
        try { Directory.Delete(_tempDir, recursive: true); }
        catch (IOException) { }
    }

    private static double[] Trim(double[] x, int rate)
    {
        double threshold = Mastering.FromDb(-48);
        int first = Array.FindIndex(x, v => Math.Abs(v) > threshold);
        int last = Array.FindLastIndex(x, v => Math.Abs(v) > threshold);
        if (first < 0) throw new InvalidOperationException("espeak-ng produced only silence");
        // Keep a few milliseconds around the word so its consonants are not cut.
        int pad = rate / 100;
        first = Math.Max(0, first - pad);
        last = Math.Min(x.Length - 1, last + pad);
        return x[first..(last + 1)];
    }

    private static (int code, string output) Run(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("espeak-ng")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new Win32Exception("espeak-ng did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new InvalidOperationException("espeak-ng did not finish within 30 s");
        }
        return (p.ExitCode, stdout + stderr.Result);
    }
}
