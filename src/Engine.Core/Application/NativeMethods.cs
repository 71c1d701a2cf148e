using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The few C library calls the engine makes where .NET offers no managed way.</summary>
internal static partial class NativeMethods
{
    /// <summary>The C library's <c>open</c>: a file descriptor, or -1 with the error in the last P/Invoke error.</summary>
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int Open(string path, int flags);
}
