using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skystring.Platform.Storage;

/// <summary>
/// What kind of file is at a path or behind an open handle, and opening one for reading without
/// waiting: the runtime tells a regular file from a FIFO or a device by neither, so on Linux this
/// asks the kernel (statx, and open with O_NONBLOCK).
/// </summary>
internal static partial class FileKind
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    // Type, link count, inode number and size; the device is always filled in.
    private const uint WantTypeAndSize = 0x1 | 0x4 | 0x100 | 0x200;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;
    private const int Fifo = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Socket = 0xC000;
    private const int NoEntry = 2;
    private const int NoDeviceOrAddress = 6;
    private const int NotAFolder = 20;

    private static readonly Lazy<bool> Known = new(Probe);

    /// <summary>True where the kernel can be asked (Linux with a C library that has statx).</summary>
    public static bool IsKnown => Known.Value;

    /// <summary>Read when a regular file is at <paramref name="path"/> (following links); otherwise what is there instead.</summary>
    public static Kind OfPath(string path)
    {
        var status = default(StatusBuffer);
        return Statx(-100, path, 0, WantTypeAndSize, ref status) == 0
            ? Describe(status)
            : FromError(Marshal.GetLastPInvokeError());
    }

    /// <summary>Read when <paramref name="handle"/> is a regular file; otherwise what it is instead.</summary>
    public static Kind OfHandle(SafeFileHandle handle)
    {
        var status = default(StatusBuffer);
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return Statx((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, WantTypeAndSize, ref status) == 0
                ? Describe(status)
                : FromError(Marshal.GetLastPInvokeError());
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Opens <paramref name="path"/> for reading without blocking; null with the problem when it cannot.</summary>
    public static SafeFileHandle? OpenForReading(string path, out Kind problem)
    {
        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            problem = FromError(Marshal.GetLastPInvokeError());
            return null;
        }
        problem = default;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Kind Describe(in StatusBuffer status) => (status.Mode & TypeMask) switch
    {
        Regular => new Kind(BoundedReadOutcome.Read, string.Empty, (long)status.Size) { Identity = new FileIdentity(status.DeviceMajor, status.DeviceMinor, status.Inode), Links = status.Links },
        Folder => NotRegular("a folder stands in its place") with { Identity = new FileIdentity(status.DeviceMajor, status.DeviceMinor, status.Inode) },
        Fifo => NotRegular("it is a FIFO, not a regular file"),
        CharacterDevice or BlockDevice => NotRegular("it is a device, not a regular file") with { IsDevice = true },
        Socket => NotRegular("it is a socket, not a regular file"),
        _ => NotRegular("it is not a regular file"),
    };

    private static Kind NotRegular(string problem) => new(BoundedReadOutcome.NotRegularFile, problem, 0);

    private static Kind FromError(int error) => error switch
    {
        NoEntry or NotAFolder => new Kind(BoundedReadOutcome.Missing, "no such file", 0),
        NoDeviceOrAddress => NotRegular("it is not a regular file"),
        _ => new Kind(BoundedReadOutcome.Unreadable, Marshal.GetPInvokeErrorMessage(error), 0),
    };

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            var status = default(StatusBuffer);
            return Statx(-100, "/", 0, WantTypeAndSize, ref status) == 0 && (status.Mode & TypeMask) == Folder;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    /// <summary>A file's kind as read: Read for a regular file (with its size, identity and link count), otherwise the outcome and why.</summary>
    internal readonly record struct Kind(BoundedReadOutcome Outcome, string Problem, long Size)
    {
        /// <summary>Which file it is on its device, for a regular file or a folder.</summary>
        public FileIdentity Identity { get; init; }

        /// <summary>True for a character or block device.</summary>
        public bool IsDevice { get; init; }

        /// <summary>How many names the file has; 0 once it has been removed while open.</summary>
        public uint Links { get; init; }
    }

    /// <summary>A file's device and inode number: two paths or handles with the same are the same file.</summary>
    internal readonly record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode);

    // The kernel's struct statx: its layout is the same on every architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatusBuffer
    {
        [FieldOffset(16)]
        public uint Links;

        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(40)]
        public ulong Size;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }
}
