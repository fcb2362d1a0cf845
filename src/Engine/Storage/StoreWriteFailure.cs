/*
 * Turns an exception from a failed store write into a record with a coarse cause, the path and the
 * exception's own message. From delegates the choice of cause to Classify, which goes by exception
 * type first and by HResult second.
 */
namespace Miaojing.Engine;

public enum StoreWriteProblem { DiskFull, NotAllowed, ReadOnly, FolderMissing, DamagedFileInTheWay, Other }

/// <summary>Why a store file could not be written: enough for a log line and for telling the player.</summary>
public sealed record StoreWriteFailure(string Path, StoreWriteProblem Problem, string Message)
{
    const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13, EPERM = 1;
    const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027);

    public static StoreWriteFailure From(string path, Exception e) => new(path, Classify(e), e.Message);

    /// <summary>
    /// DirectoryNotFoundException derives from IOException, so its arm must stay above the general
    /// one.
    /// </summary>
    static StoreWriteProblem Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => StoreWriteProblem.NotAllowed,
        DirectoryNotFoundException => StoreWriteProblem.FolderMissing,
        IOException io => io.HResult switch
        {
            ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull => StoreWriteProblem.DiskFull,
            EROFS => StoreWriteProblem.ReadOnly,
            EACCES or EPERM => StoreWriteProblem.NotAllowed,
            _ => StoreWriteProblem.Other,
        },
        _ => StoreWriteProblem.Other,
    };
}
