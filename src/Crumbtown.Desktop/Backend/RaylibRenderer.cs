using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Rendering;
using Raylib_cs;
using EngineColor = Crumbtown.Engine.Core.Color;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Draws the engine's commands in the window. The letterbox border is the background colour, and
/// everything else is clipped to the reference area. All drawing is premultiplied alpha.
/// A command's clip is a set of rectangles, each drawn with the scissor: consecutive commands with the
/// same clip are held back and drawn once per rectangle, so a clip costs a batch per rectangle, not per
/// command. The rectangles do not overlap, so drawing them one after the other gives the same pixels as
/// drawing each command through the whole clip in turn.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache _textures = new();

    /// <summary>Bytes of the textures uploaded so far.</summary>
    public long TextureBytes => _textures.UploadedBytes;
    private readonly FontCache _fonts = new();
    private string? _captureTo;
    private ScissorBox _viewport;
    private ScissorBox _scissor;
    private ClipRegion? _runClip;
    private DrawCommand[] _run = new DrawCommand[64];
    private int _runCount;

    public bool CanClip => true;

    /// <summary>Starts rasterising fonts on other threads; call it before the window opens.</summary>
    public void PrepareFonts(IEnumerable<string> fontFiles) => _fonts.Prepare(fontFiles);

    /// <summary>Starts decoding these picture files on other threads; call it before the window opens.</summary>
    public void PreparePictures(IEnumerable<string> files) => _textures.Prepare(files);

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Writes the next frame, exactly as it goes to the window, to a PNG file.</summary>
    public void CaptureNextFrame(string pngPath) => _captureTo = pngPath;

    /// <summary>Null until a capture was attempted; then whether the file was written.</summary>
    public bool? CaptureWritten { get; private set; }

    public void Begin(ScreenInfo screen, EngineColor background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColors.Opaque(background));
        _viewport = ScissorBox.Round(screen.Viewport);
        _scissor = _viewport;
        SetScissor(_viewport, force: true);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void Draw(in DrawCommand cmd)
    {
        if (cmd.Clip != _runClip) FlushRun();
        if (cmd.Clip == null)
        {
            DrawNow(cmd);
            return;
        }
        _runClip = cmd.Clip;
        if (_runCount == _run.Length) Array.Resize(ref _run, _run.Length * 2);
        _run[_runCount++] = cmd;
    }

    /// <summary>Draws the held-back commands, rectangle by rectangle of their clip.</summary>
    private void FlushRun()
    {
        var clip = _runClip;
        _runClip = null;
        if (clip == null || _runCount == 0) { _runCount = 0; return; }
        for (int p = 0; p < clip.Count; p++)
        {
            var box = ScissorBox.Round(clip[p]).Within(_viewport);
            if (box.IsEmpty) continue;
            bool set = false;
            // rounding the same edge the same way in every rectangle leaves neither gaps nor seams drawn twice
            var part = new RectF(box.X, box.Y, box.Width, box.Height);
            for (int i = 0; i < _runCount; i++)
            {
                if (!Overlaps(part, ClipRegion.BoundsOf(_run[i]))) continue;
                if (!set) { SetScissor(box); set = true; }
                DrawNow(_run[i]);
            }
        }
        // let go of the pictures and texts held
        Array.Clear(_run, 0, _runCount);
        _runCount = 0;
        SetScissor(_viewport);
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void SetScissor(ScissorBox box, bool force = false)
    {
        if (!force && box == _scissor) return;
        _scissor = box;
        // raylib ends the batch drawn so far before it moves the scissor
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
    }

    private readonly record struct ScissorBox(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        public static ScissorBox Round(RectF r)
        {
            int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
            int x1 = (int)MathF.Round(r.X + r.Width), y1 = (int)MathF.Round(r.Y + r.Height);
            return new ScissorBox(x0, y0, x1 - x0, y1 - y0);
        }

        public ScissorBox Within(ScissorBox o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new ScissorBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private void DrawNow(in DrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Texture: DrawTexture(cmd); break;
            case DrawKind.NineSlice: DrawNineSlice(cmd); break;
            case DrawKind.Rectangle: DrawRectangle(cmd); break;
            case DrawKind.Text: DrawText(cmd); break;
        }
    }

    public Vector2 MeasureText(FontAsset? font, string text, float sizePx)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0) return new Vector2(0, sizePx);
        var (f, spacing) = _fonts.Get(font, sizePx);
        fixed (byte* utf8 = Utf8(text))
            return Raylib.MeasureTextEx(f, (sbyte*)utf8, sizePx, spacing);
    }

    // one reusable, zero-terminated UTF-8 copy of the text being drawn: no allocation per call
    private byte[] _utf8Buffer = new byte[256];

    private byte[] Utf8(string text)
    {
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8Buffer.Length < needed) _utf8Buffer = new byte[Math.Max(needed, _utf8Buffer.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, _utf8Buffer);
        _utf8Buffer[n] = 0;
        return _utf8Buffer;
    }

    public void End()
    {
        FlushRun();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        if (_captureTo != null)
        {
            // Read the back buffer before it is shown: this is the frame the player gets.
            CaptureWritten = WritePng(_captureTo);
            _captureTo = null;
        }
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    private static bool WritePng(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var temp = Path.Combine(dir, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, temp))
            {
                Log.Error($"Can not write the screenshot '{full}'.");
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can not write the screenshot '{full}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private void DrawTexture(in DrawCommand cmd)
    {
        if (cmd.Texture == null || _textures.Resolve(cmd.Texture) is not { } tex) return;
        var src = cmd.Source;
        // a negative source width mirrors the picture; raylib does the same
        var source = new Rectangle(src.X, src.Y, src.Width, src.Height);
        var dest = new Rectangle(cmd.Center.X, cmd.Center.Y, cmd.Size.X, cmd.Size.Y);
        Raylib.DrawTexturePro(tex, source, dest, cmd.Size * 0.5f, cmd.Rotation, RaylibColors.Premultiplied(cmd.Tint));
    }

    private void DrawNineSlice(in DrawCommand cmd)
    {
        if (cmd.Texture == null || _textures.Resolve(cmd.Texture) is not { } tex) return;
        float s = cmd.BorderScale > 0 ? cmd.BorderScale : 1f;
        var src = cmd.Source;
        var info = new NPatchInfo
        {
            Source = new Rectangle(src.X, src.Y, MathF.Abs(src.Width), src.Height),
            Left = (int)cmd.Border.X,
            Bottom = (int)cmd.Border.Y,
            Right = (int)cmd.Border.Z,
            Top = (int)cmd.Border.W,
            Layout = NPatchLayout.NinePatch,
        };
        // raylib draws borders at source size; scaling the whole patch scales the borders with it
        Rlgl.PushMatrix();
        Rlgl.Translatef(cmd.Center.X, cmd.Center.Y, 0);
        if (cmd.Rotation != 0) Rlgl.Rotatef(cmd.Rotation, 0, 0, 1);
        Rlgl.Scalef(s, s, 1);
        float w = cmd.Size.X / s, h = cmd.Size.Y / s;
        Raylib.DrawTextureNPatch(tex, info, new Rectangle(-w * 0.5f, -h * 0.5f, w, h), Vector2.Zero, 0, RaylibColors.Premultiplied(cmd.Tint));
        Rlgl.PopMatrix();
    }

    private static void DrawRectangle(in DrawCommand cmd)
    {
        var dest = new Rectangle(cmd.Center.X, cmd.Center.Y, cmd.Size.X, cmd.Size.Y);
        Raylib.DrawRectanglePro(dest, cmd.Size * 0.5f, cmd.Rotation, RaylibColors.Premultiplied(cmd.Tint));
    }

    private void DrawText(in DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return;
        float size = cmd.FontSize;
        var (font, spacing) = _fonts.Get(cmd.Font, size);
        fixed (byte* bytes = Utf8(cmd.Text))
        {
            var text = (sbyte*)bytes;
            float width = cmd.Size.X > 0 ? cmd.Size.X : Raylib.MeasureTextEx(font, text, size, spacing).X;
            // whole pixels keep the letters crisp
            var pos = new Vector2(MathF.Round(cmd.Center.X - width * 0.5f), MathF.Round(cmd.Center.Y - size * 0.5f));
            if (cmd.Outline)
            {
                float d = MathF.Max(1f, size * 0.06f);
                var outline = RaylibColors.Premultiplied(cmd.OutlineColor);
                foreach (var dir in _outlineDirections)
                    Raylib.DrawTextEx(font, text, pos + dir * d, size, spacing, outline);
            }
            Raylib.DrawTextEx(font, text, pos, size, spacing, RaylibColors.Premultiplied(cmd.Tint));
        }
    }

    private static readonly Vector2[] _outlineDirections =
    {
        new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f), new(-1, 0),
        new(1, 0), new(-0.7071f, 0.7071f), new(0, 1), new(0.7071f, 0.7071f),
    };

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
