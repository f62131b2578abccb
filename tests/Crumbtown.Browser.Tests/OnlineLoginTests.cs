/*
 * Runs the game's login command as a child process and plays the person who signs up in the
 * browser it opens. A small script named in $BROWSER prints the address to the error stream, the
 * stream's handler completes a task with it, and the test opens it in a Chromium page. Once the
 * sign-up has led back to the program's callback and the program has ended, its output, stored
 * login and preferences are compared with the server's account. Both streams are read from the
 * start, and the process is ended before its temporary folder is deleted.
 */
using System.Diagnostics;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Server.Social;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Browser.Tests;

/// <summary>`crumbtown online login` as a player runs it: the program opens $BROWSER, a person signs up in it, the program keeps the login.</summary>
public sealed class OnlineLoginTests(LoginPageWorld world) : IClassFixture<LoginPageWorld>
{
    /// <summary>
    /// Stands inside a single-quoted printf format in the script, so it must hold no quote, percent
    /// sign or backslash. The trailing space parts it from the address.
    /// </summary>
    private const string Marker = "test-browser-open ";

    /// <summary>A run that has not ended by then waits on a browser that never came back.</summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    [BrowserFact]
    public async Task TheGamesLoginCommandKeepsTheLoginMadeInTheBrowser()
    {
        var folder = Directory.CreateTempSubdirectory("crumbtown-online-login-");
        try
        {
            string data = Path.Combine(folder.FullName, "data");
            // $BROWSER is one program: this one hands the address to the test on the program's own error stream.
            string script = Path.Combine(folder.FullName, "browser");
            await File.WriteAllTextAsync(script, $"#!/bin/sh\nprintf '{Marker}%s\\n' \"$1\" >&2\n");
            // Without the execute bit the script could not be started as a program.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            // Redirected streams and a changed environment both need UseShellExecute off. The
            // variables point the run at the temporary data folder, the test's server and the
            // script.
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "crumbtown.dll"), "online", "login" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                Environment =
                {
                    [DataFolder.EnvironmentVariable] = data,
                    [Crumbtown.Game.Settings.GameSettings.ServerEnvironmentVariable] = world.Address + "/",
                    ["BROWSER"] = script,
                },
            };
            // Continuations run asynchronously so that the test's next steps do not run on the
            // callback that delivers the error lines.
            var opened = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The stream callbacks add lines on other threads while the test reads them for its
            // messages, hence concurrent queues.
            var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
            using var program = Process.Start(start)!;
            program.OutputDataReceived += (_, line) => { if (line.Data != null) output.Enqueue(line.Data); };
            program.ErrorDataReceived += (_, line) =>
            {
                // A null line marks the end of the stream.
                if (line.Data == null) return;
                errors.Enqueue(line.Data);
                if (line.Data.StartsWith(Marker, StringComparison.Ordinal)) opened.TrySetResult(line.Data[Marker.Length..]);
            };
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            using var limit = new CancellationTokenSource(_limit);
            try
            {
                // Started before the browser's part, so one limit covers the whole run; passing it
                // cancels this wait.
                var exited = program.WaitForExitAsync(limit.Token);
                // Waiting for the address alone would hang if the program failed early; racing it
                // against the exit reports the collected errors instead.
                var first = await Task.WhenAny(opened.Task, exited);
                Assert.True(first == opened.Task, "the program ended without opening the browser: " + string.Join(" | ", errors));
                string address = await opened.Task;
                Assert.StartsWith(world.Address + "/connect/authorize?", address, StringComparison.Ordinal);

                // the person: the page the game opened, a new name, Sign up, and back to the game
                string name = world.NewName("Maple Crunch");
                var page = await world.NewPageAsync();
                var form = await LoginForm.OpenAsync(page, address);
                await form.Name.FillAsync(name);
                await form.Password.FillAsync(LoginPageWorld.Password);
                await form.SignUpButton.ClickAsync();
                // The star stands for the port, which the test does not know beforehand.
                await page.WaitForURLAsync("http://127.0.0.1:*/callback?**");
                Assert.Contains("go back to the game", await page.InnerTextAsync("body"));

                // With both streams read asynchronously, this wait also covers their end, so the
                // output is complete when it is joined below.
                await exited;
                string said = string.Join("\n", output);
                Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {said} | {string.Join(" | ", errors)}");
                // Logging in at the server shows that the account exists with this password, and
                // yields the id that the output, the stored login and the preferences must share.
                var player = (await world.Services.GetRequiredService<Accounts>().LogInAsync(name, LoginPageWorld.Password)).Player;
                Assert.NotNull(player);
                Assert.Contains($"(id {player.Id})", said, StringComparison.Ordinal);
                var stored = SocialLoginStore.Read(new DataFolder(data));
                Assert.NotNull(stored);
                Assert.Equal(player.Id, stored.Id);
                // The access token belongs in the store only and must show up in neither stream.
                Assert.DoesNotContain(stored.AccessToken, said + string.Join("\n", errors), StringComparison.Ordinal);
                var prefs = new PreferenceStore(Path.Combine(data, PreferenceStore.DefaultFileName));
                Assert.Equal(player.Id, prefs.GetString(PreferenceKeys.ScorePlayerId, ""));
            }
            finally
            {
                // Reached with the program still running when a check failed or the limit passed;
                // its child processes are ended with it.
                if (!program.HasExited) program.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
