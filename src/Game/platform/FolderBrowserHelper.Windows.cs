/*
 * Shows the Windows folder and file dialogs through native calls and returns the chosen path as a
 * string. The folder route takes two calls: SHBrowseForFolder yields a pointer to the chosen item,
 * and SHGetPathFromIDList turns that into a path. The file route is a single call that writes the
 * path back into the record it was given. Both routes block until the dialog closes, and both
 * answer "" for a cancel as well as for a failure.
 */
using System.Runtime.InteropServices;

namespace Miaojing.Game;

/// <summary>The Windows common dialog records, laid out as the system expects them.</summary>
[StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
public class OpenFileName
{
    /// <summary>
    /// Must hold the marshalled size of the record before the call, since the system uses it to
    /// recognise the layout. Fields are matched by position, so reordering, removing or resizing
    /// one shifts all those after it.
    /// </summary>
    public int structSize;
    public IntPtr dlgOwner = IntPtr.Zero;
    public IntPtr instance = IntPtr.Zero;
    public string? filter;
    public string? customFilter;
    public int maxCustFilter;
    public int filterIndex;
    /// <summary>
    /// Serves as input and output: its length sets the room for the answer, and maxFile must state
    /// that same length in characters.
    /// </summary>
    public string? file;
    public int maxFile;
    public string? fileTitle;
    public int maxFileTitle;
    public string? initialDir;
    public string? title;
    public int flags;
    public short fileOffset;
    public short fileExtension;
    public string? defExt;
    public IntPtr custData = IntPtr.Zero;
    public IntPtr hook = IntPtr.Zero;
    public string? templateName;
    public IntPtr reservedPtr = IntPtr.Zero;
    public int reservedInt;
    public int flagsEx;
}

/// <summary>
/// Has the same fields in the same order as OpenFileName, so a layout change in one belongs in the
/// other too.
/// </summary>
[StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
public class OpenDialogFile
{
    public int structSize;
    public IntPtr dlgOwner = IntPtr.Zero;
    public IntPtr instance = IntPtr.Zero;
    public string? filter;
    public string? customFilter;
    public int maxCustFilter;
    public int filterIndex;
    public string? file;
    public int maxFile;
    public string? fileTitle;
    public int maxFileTitle;
    public string? initialDir;
    public string? title;
    public int flags;
    public short fileOffset;
    public short fileExtension;
    public string? defExt;
    public IntPtr custData = IntPtr.Zero;
    public IntPtr hook = IntPtr.Zero;
    public string? templateName;
    public IntPtr reservedPtr = IntPtr.Zero;
    public int reservedInt;
    public int flagsEx;
}

/// <summary>
/// Unlike the file records, this one carries no size field; the layout alone tells the system what
/// it is reading.
/// </summary>
[StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
public class OpenDialogDir
{
    public IntPtr hwndOwner = IntPtr.Zero;
    public IntPtr pidlRoot = IntPtr.Zero;
    public string? pszDisplayName;
    public string? lpszTitle;
    public uint ulFlags;
    public IntPtr lpfn = IntPtr.Zero;
    public IntPtr lParam = IntPtr.Zero;
    public int iImage;
}

public static partial class FolderBrowserHelper
{
    const int NewDialogStyle = 64;
    // explorer style, file must exist, path must exist, keep the current directory
    const int SelectFileFlags = 530440;

    /// <summary>
    /// The record is a class, so it is passed as a pointer; [In, Out] copies the system's changes
    /// back into its fields after the call.
    /// </summary>
    [DllImport("Comdlg32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern bool GetOpenFileName([In, Out] OpenFileName ofn);

    [DllImport("Comdlg32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern bool GetOpenFileName([In, Out] OpenDialogFile ofn);

    [DllImport("Comdlg32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern bool GetSaveFileName([In, Out] OpenFileName ofn);

    [DllImport("Comdlg32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern bool GetSaveFileName([In, Out] OpenDialogFile ofn);

    [DllImport("shell32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern IntPtr SHBrowseForFolder([In, Out] OpenDialogDir ofn);

    /// <summary>
    /// The call takes no buffer length, so the caller must supply an array large enough for any
    /// path it may write.
    /// </summary>
    [DllImport("shell32.dll", SetLastError = true, ThrowOnUnmappableChar = true, CharSet = CharSet.Unicode)]
    public static extern bool SHGetPathFromIDList([In] IntPtr pidl, [In, Out] char[] fileName);

    static string BrowseForFolderWindows(string title)
    {
        var dir = new OpenDialogDir
        {
            pszDisplayName = new string('\0', 2048),
            lpszTitle = title,
            ulFlags = NewDialogStyle,
        };
        IntPtr pidl = SHBrowseForFolder(dir);
        // A zero pointer means that no folder was chosen, so there is nothing to convert.
        if (pidl == IntPtr.Zero) return "";
        var buffer = new char[2048];
        // Fails for items with no place in the file system, such as a virtual folder, and these
        // also end as "".
        if (!SHGetPathFromIDList(pidl, buffer)) return "";
        string path = new(buffer);
        // The array is filled only up to the path's terminator, so the rest is cut off: "C:\a"
        // keeps 4 of the 2048 characters.
        int nul = path.IndexOf('\0');
        return nul >= 0 ? path[..nul] : path;
    }

    static string SaveFileDialogWindows(string filter)
    {
        // The 256 characters include the terminator, leaving 255 for the path; a longer choice
        // makes the call return false and ends as "".
        var ofn = new OpenFileName
        {
            structSize = Marshal.SizeOf<OpenFileName>(),
            filter = filter,
            file = new string('\0', 256),
            maxFile = 256,
            fileTitle = new string('\0', 64),
            maxFileTitle = 64,
            title = "选择文件",
            flags = SelectFileFlags,
        };
        if (!GetSaveFileName(ofn) || ofn.file == null) return "";
        int nul = ofn.file.IndexOf('\0');
        return nul >= 0 ? ofn.file[..nul] : ofn.file;
    }
}
