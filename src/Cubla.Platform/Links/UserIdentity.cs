using System.Runtime.InteropServices;

namespace Cubla.Platform.Links;

/// <summary>The numeric user id of this process, from the C library.</summary>
public static partial class UserIdentity
{
    /// <summary>The effective user id (what a peer's credentials are compared with).</summary>
    public static uint Current => geteuid();

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint geteuid();
}
