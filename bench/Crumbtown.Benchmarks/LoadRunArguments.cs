using System.Globalization;

namespace Crumbtown.Benchmarks;

/// <summary>What the console load runs share: reading their options, and exit code 2 with one line when one is wrong.</summary>
internal static class LoadRunArguments
{
    public static int Run<TOptions>(string[] args, Func<string[], TOptions> parse, Func<TOptions, Task<int>> run)
    {
        TOptions options;
        try
        {
            options = parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return run(options).GetAwaiter().GetResult();
    }

    public static int Number(string name, string text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= least
            ? value
            : throw new FormatException($"{name} must be a whole number of at least {least}, not \"{text}\".");
}
