namespace Miaojing.Engine;

/// <summary>
/// One frame's worth of store changes: everything saved between the start and the end of the
/// scope reaches the disk in one write per store, before the frame that shows it is drawn.
/// </summary>
public readonly struct StoreBatch : IDisposable
{
    readonly SaveStore _save;
    readonly PrefsStore _prefs;

    public StoreBatch(SaveStore save, PrefsStore prefs)
    {
        _save = save;
        _prefs = prefs;
        save.BeginBatch();
        prefs.BeginBatch();
    }

    public void Dispose()
    {
        _save?.EndBatch();
        _prefs?.EndBatch();
    }
}
