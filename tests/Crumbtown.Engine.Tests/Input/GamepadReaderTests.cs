using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;

namespace Crumbtown.Engine.Tests.Input;

/// <summary>A pad read as the keys the game answers: one press per push, a held direction repeating as a held key does.</summary>
public class GamepadReaderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Polls a scripted source once per frame and says what each poll held: keys by name, "Back" for the back key.</summary>
    private static string Poll(ScriptedInput input)
    {
        var s = input.Poll();
        var seen = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
            if (s.Keys.Contains(key)) seen.Add(key.ToString());
        if (s.BackPressed) seen.Add("Back");
        return string.Join("+", seen);
    }

    [Theory]
    [InlineData(PadButton.A, "Enter")]
    [InlineData(PadButton.B, "Back")]
    [InlineData(PadButton.Start, "Settings")]
    [InlineData(PadButton.LeftShoulder, "PreviousBooster")]
    [InlineData(PadButton.RightShoulder, "NextBooster")]
    [InlineData(PadButton.DPadUp, "Up")]
    [InlineData(PadButton.DPadLeft, "Left")]
    public void EachButtonHeldDownIsOneKeyPressUntilLetGo(PadButton button, string key)
    {
        var input = new ScriptedInput();
        input.HoldPad(button, true);
        var frames = new List<string>();
        // the face buttons and shoulders never repeat; a d-pad direction waits its delay first
        for (int k = 0; k < 20; k++) frames.Add(Poll(input));
        input.HoldPad(button, false);
        frames.Add(Poll(input));

        Assert.Equal(key, frames[0]);
        Assert.All(frames.Skip(1), f => Assert.Equal("", f));
    }

    /// <summary>A press and release between two polls (a fast tap) still counts once, the d-pad's too.</summary>
    [Theory]
    [InlineData(PadButton.A, "Enter")]
    [InlineData(PadButton.DPadRight, "Right")]
    [InlineData(PadButton.B, "Back")]
    public void ATapBetweenTwoPollsIsNotLost(PadButton button, string key)
    {
        var input = new ScriptedInput();
        input.PressPad(button);
        Assert.Equal(key, Poll(input));
        Assert.Equal("", Poll(input));
    }

    /// <summary>Frames (1/60 s) on which a direction held from frame 0 presses its arrow, in the first 0.75 s.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldDirectionRepeatsAfterADelayLikeAHeldArrowKey(bool stick)
    {
        var input = new ScriptedInput();
        if (stick) input.SetStick(new Vector2(0, 1));
        else input.HoldPad(PadButton.DPadDown, true);
        var pressed = new List<int>();
        for (int f = 0; f < 45; f++)
            if (Poll(input) == "Down") pressed.Add(f);

        int delay = (int)Math.Round(GamepadReader.RepeatDelay / Frame), every = (int)Math.Round(GamepadReader.RepeatInterval / Frame);
        Assert.Equal(new[] { 0, delay, delay + every, delay + 2 * every, delay + 3 * every }, pressed);
    }

    /// <summary>One repeat a frame at most: a long frame (a stall, a load) does not fire a burst of cursor moves.</summary>
    [Fact]
    public void ALongFrameRepeatsOnceNotInABurst()
    {
        var reader = new GamepadReader();
        var pad = new GamepadSample { Connected = true };
        pad.Held.Add(PadButton.DPadRight);
        var counts = new List<int>();
        foreach (float elapsed in new[] { Frame, 2f, Frame, Frame })
        {
            var s = new PointerSample();
            reader.Read(pad, elapsed, ref s);
            counts.Add(s.Keys.Contains(Key.Right) ? 1 : 0);
        }
        Assert.Equal(new[] { 1, 1, 0, 0 }, counts);
    }

    /// <summary>
    /// The stick through a run of leans, one poll each: nothing inside the dead zone, a direction past it, kept
    /// while it leans past the release zone (no chatter at the rim), and a fresh press after coming back.
    /// </summary>
    [Theory]
    [InlineData("0.4,0", "")]                              // the stick's slack
    [InlineData("0.6,0", "Right")]
    [InlineData("-0.6,0", "Left")]
    [InlineData("0,-0.7", "Up")]                           // y grows downward, as pads report it
    [InlineData("0.55,0.8", "Down")]                       // the stronger axis wins
    [InlineData("0.6,0 0.4,0 0.6,0", "Right")]             // wobbling at the rim is one push
    [InlineData("0.6,0 0.2,0 0.6,0", "Right Right")]       // back past the release zone: a second push
    [InlineData("0.6,0 0.4,0 0,0.9", "Right Down")]        // a new direction past the dead zone takes over
    [InlineData("NaN,0 0.6,0", "Right")]                   // a broken reading is no lean
    public void TheStickPushesPastItsDeadZoneAndLetsGoPastItsReleaseZone(string leans, string pushes)
    {
        var input = new ScriptedInput();
        var seen = new List<string>();
        foreach (var lean in leans.Split(' '))
        {
            var xy = lean.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            input.SetStick(new Vector2(xy[0], xy[1]));
            if (Poll(input) is { Length: > 0 } keys) seen.Add(keys);
        }
        Assert.Equal(pushes, string.Join(" ", seen));
    }

    /// <summary>The d-pad is read before the stick: a thumb resting on the stick does not fight it.</summary>
    [Fact]
    public void TheDPadOverridesTheStick()
    {
        var input = new ScriptedInput();
        input.SetStick(new Vector2(-1, 0));
        input.HoldPad(PadButton.DPadUp, true);
        Assert.Equal("Up", Poll(input));
    }

    /// <summary>A pad pulled out mid-push lets go; plugged in again and pushed, it presses afresh.</summary>
    [Fact]
    public void APadPulledOutLetsGoAndOnePluggedInIsTakenAtOnce()
    {
        var input = new ScriptedInput();
        input.SetStick(new Vector2(1, 0));
        Assert.Equal("Right", Poll(input));
        input.ConnectPad(false);
        for (int k = 0; k < 60; k++) Assert.Equal("", Poll(input));
        input.SetStick(new Vector2(1, 0));
        Assert.Equal("Right", Poll(input));
    }

    /// <summary>Through the host, the pad is the keys the world reads, and it shows the keyboard cursor.</summary>
    [Fact]
    public void TheHostSeesThePadAsKeysAndShowsTheKeyboardCursor()
    {
        using var t = new HeadlessHost();
        t.Input.PressPad(PadButton.A);
        t.Step();
        Assert.True(t.Host.Input.GetKeyDown(Key.Enter));
        Assert.True(t.Host.Input.KeyboardActive);
        t.Input.PressPad(PadButton.B);
        t.Step();
        Assert.True(t.Host.Input.BackPressed);
        t.Step();
        Assert.False(t.Host.Input.BackPressed || t.Host.Input.AnyKeyDown);
    }
}
