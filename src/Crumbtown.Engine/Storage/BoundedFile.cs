namespace Crumbtown.Engine.Storage;

/// <summary>
/// Reads a small file the game depends on without trusting what lies at the path: a folder, a pipe, a device
/// or a link to one, or a file far larger than any the game writes, is refused before a byte is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file, of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">There is nothing at the path.</exception>
    /// <exception cref="IOException">
    /// The path is a folder, holds nothing (an empty file, or a pipe or device, which report no length),
    /// is larger than the bound, or can not be read; the message says which, as a phrase to follow the path.
    /// </exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) throw new IOException("is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) throw new FileNotFoundException("there is no such file", path);
        // a link is judged by what it points at
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
        if (target == null || !target.Exists) throw new FileNotFoundException("there is no such file", path);
        long length = target.Length;
        if (length == 0) throw new IOException("is empty (or is no regular file)");
        if (length > maxBytes) throw new IOException($"is {length:N0} bytes long, more than the {maxBytes:N0} it may be");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // one byte more than allowed tells a file that grew since it was measured
        var buffer = new byte[length + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
            if (read > maxBytes) throw new IOException($"grew past the {maxBytes:N0} bytes it may be while being read");
        }
        return buffer.AsSpan(0, read).ToArray();
    }
}
