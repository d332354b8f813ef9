using System.Buffers;
using System.Security.Cryptography;
using Tarnvale.Engine.Networking;

namespace HotUpdate;

/// <summary>
/// The disk side of one download: opens the part, copies received bytes out of the request, digests and writes
/// them, closes the part, checks its digest and renames it to its verified name, each step on a pool thread, one
/// step at a time. The digest is taken here rather than as the answer arrives, so that the download's turn at the
/// network ends with the answer and hashing the file overlaps the next one's transfer.
/// A pass runs several downloads from the main thread, and a file system call there holds every one of them back
/// for the length of a frame. The main thread starts a step only once the last has ended (<see cref="IsIdle"/>),
/// so the steps never overlap and what a step left is visible once it has ended.
/// </summary>
internal sealed class PartWriter
{
    // Large enough that one step keeps up with a fast answer; pooled, as a pass makes hundreds of these.
    private const int CopySize = 256 * 1024;

    private readonly string m_strFolder;
    private Task m_task = Task.CompletedTask;
    private FileStream? m_stream;
    private IncrementalHash? m_hash;
    private byte[]? m_arrBuffer;
    private long m_nWritten;

    public PartWriter(string a_strFolder) => m_strFolder = a_strFolder;

    /// <summary>True when no step runs; the results below are read only then.</summary>
    public bool IsIdle => m_task.IsCompleted;

    /// <summary>Bytes in the part so far (read any time, for progress).</summary>
    public long Written => Volatile.Read(ref m_nWritten);

    /// <summary>Bytes of the current answer taken out of the request.</summary>
    public int Taken { get; private set; }

    /// <summary>What the last step failed on (a disk error), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>After <see cref="Finish"/>: the MD5 of the whole part (null when it could not be read).</summary>
    public string? Digest { get; private set; }

    /// <summary>
    /// Opens the part to append after its first <paramref name="a_nLength"/> bytes, the length the caller knows it
    /// has (from the pass's listing or its own writes), so that a request can go out before the part is open. A
    /// part found longer is cut to that length; one found shorter (changed by something else) is appended to as
    /// it is, and its digest check fails and starts it again.
    /// </summary>
    public void Open(string a_strPart, long a_nLength)
    {
        Volatile.Write(ref m_nWritten, a_nLength);
        _Start(() => _OpenStream(a_strPart, FileMode.OpenOrCreate, a_nLength));
    }

    /// <summary>Empties the part, for an answer that starts from the first byte after all; its digest starts again.</summary>
    public void Truncate(string a_strPart) => _Start(() =>
    {
        _DisposeStream();
        _OpenStream(a_strPart, FileMode.Create, 0);
    });

    /// <summary>Starts a new answer: its body is taken from its first byte.</summary>
    public void BeginAnswer() => Taken = 0;

    /// <summary>When idle and the request holds bytes not taken yet, starts writing them.</summary>
    public void Pump(WebRequest a_request)
    {
        if (!IsIdle || Error is not null || a_request.DownloadedBytes <= Taken)
        {
            return;
        }

        _Start(() =>
        {
            m_arrBuffer ??= ArrayPool<byte>.Shared.Rent(CopySize);
            while (true)
            {
                // Bounded by what the main thread has published, so a step ends once it has caught up.
                int nCount = a_request.CopyReceivedData(Taken, m_arrBuffer);
                if (nCount == 0)
                {
                    return;
                }

                m_hash?.AppendData(m_arrBuffer, 0, nCount);
                m_stream!.Write(m_arrBuffer, 0, nCount);
                Taken += nCount;
                Volatile.Write(ref m_nWritten, m_nWritten + nCount);
            }
        });
    }

    /// <summary>Closes the part (after a cut or refused answer).</summary>
    public void Close() => _Start(() =>
    {
        _DisposeStream();
        _ReleaseBuffers();
    });

    /// <summary>
    /// Closes the complete part, takes its <see cref="Digest"/> (from the bytes as they were written when the part
    /// started empty, else read back from the part) and, when that is the expected digest, renames the part to the
    /// verified name.
    /// </summary>
    public void Finish(string a_strPart, string a_strExpected, string a_strDone) => _Start(() =>
    {
        _DisposeStream();
        string? strDigest = m_hash is null ? null : Convert.ToHexStringLower(m_hash.GetHashAndReset());
        _ReleaseBuffers();
        strDigest ??= _ReadBack(a_strPart);
        Digest = strDigest;
        if (!string.Equals(strDigest, a_strExpected, StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            File.Move(a_strPart, a_strDone, overwrite: true);
            Verified = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveError = ex.Message;
        }
    });

    /// <summary>After <see cref="Finish"/>: true once the part matched and carries the verified name.</summary>
    public bool Verified { get; private set; }

    /// <summary>After <see cref="Finish"/>: why the verified part could not be renamed, or null.</summary>
    public string? MoveError { get; private set; }

    /// <summary>Waits for a running step and frees the part: for a download that is abandoned.</summary>
    public void Abandon()
    {
        try
        {
            m_task.Wait();
        }
        catch (AggregateException)
        {
            // The part is abandoned or removed after this; what failed no longer matters.
        }

        try
        {
            _DisposeStream();
        }
        catch (IOException)
        {
        }

        _ReleaseBuffers();
    }

    /// <summary>Rethrows a step's unexpected failure (anything but a disk error) on the main thread.</summary>
    public void ThrowIfFaulted()
    {
        if (m_task.IsFaulted)
        {
            m_task.GetAwaiter().GetResult();
        }
    }

    private void _Start(Action a_step)
    {
        if (!IsIdle)
        {
            throw new InvalidOperationException("A part writer step started while the last one still ran.");
        }

        ThrowIfFaulted();
        Error = null;
        MoveError = null;
        Digest = null;
        Verified = false;
        m_task = Task.Run(() =>
        {
            try
            {
                a_step();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Error = ex.Message;
            }
        });
    }

    private void _OpenStream(string a_strPart, FileMode a_mode, long a_nLength)
    {
        var options = new FileStreamOptions
        {
            Mode = a_mode,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            BufferSize = 0,
        };
        try
        {
            m_stream = new FileStream(a_strPart, options);
        }
        catch (DirectoryNotFoundException)
        {
            // The pass made the folder before its first download; only one removed since then costs a second try.
            Directory.CreateDirectory(m_strFolder);
            m_stream = new FileStream(a_strPart, options);
        }

        if (m_stream.Length > a_nLength)
        {
            m_stream.SetLength(a_nLength);
        }

        m_stream.Seek(0, SeekOrigin.End);
        Volatile.Write(ref m_nWritten, m_stream.Length);

        // A digest taken as the bytes are written stands for the part only when the part started empty.
        m_hash?.Dispose();
        m_hash = m_nWritten == 0 ? IncrementalHash.CreateHash(HashAlgorithmName.MD5) : null;
    }

    private static string? _ReadBack(string a_strPath)
    {
        try
        {
            return Utils.md5file(a_strPath);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void _DisposeStream()
    {
        FileStream? stream = m_stream;
        m_stream = null;
        stream?.Dispose();
    }

    private void _ReleaseBuffers()
    {
        m_hash?.Dispose();
        m_hash = null;
        if (m_arrBuffer is not null)
        {
            ArrayPool<byte>.Shared.Return(m_arrBuffer);
            m_arrBuffer = null;
        }
    }
}
