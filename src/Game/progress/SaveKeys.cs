namespace Miaojing.Game;

/// <summary>
/// The keys of save.json. They are the file format: a saved game from any earlier build is read by them, so
/// they are never renamed.
/// </summary>
public static class SaveKeys
{
    public const string VoiceValue = "fVoiceValue";
    public const string SoundValue = "fSoundValue";
    public const string UnlockLevel = "lstUnlockLevel";
    public const string UnlockPostCard = "lstUnlockPostCard";
    public const string OpenedBox = "lstOpenedBox";
    public const string UnlockSecret = "bIsUnlockSectet";
    public const string ClickedGuids = "dicClickedGuids";
    public const string ClickedCan = "dicClickedCan";
    public const string ClickedDuck = "dicClickedDuck";
    public const string LevelSeconds = "dicLevelSeceond";
    public const string LevelFasterTime = "dicLevelFasterTime";
    public const string LevelGotBranchTask = "dicLevelGotBranchTask";
    public const string LevelOverBranchTask = "dicLevelOverBranchTask";
    public const string LevelEndBranchTask = "dicLevelEndBranchTask";
    public const string UnlockMainHiddenObj = "lstUnLockMainHiddenObj";
    public const string UnlockBranchHiddenObj = "lstUnLockBranchHiddenObj";
    public const string PlayMode = "em_playMode";
    public const string TotalCan = "nTotalCan";
    /// <summary>True until the opening story (scene "0") has been played to its end.</summary>
    public const string FirstEnterGame = "isFirstEnterGame";
    /// <summary>True until the second chapter's opening (scene "2-0") has been played to its end.</summary>
    public const string FirstEnterGame2 = "isFirstEnterGame2";
}

/// <summary>The keys of prefs.json (settings and navigation flags); part of the file format like <see cref="SaveKeys"/>.</summary>
public static class PrefKeys
{
    public const string FrameRate = "FrameRate";
    /// <summary>0 portrait, 1 landscape.</summary>
    public const string ScreenVertical = "screenVertical";
    /// <summary>1 when the title should open level select (set on the way back from a level).</summary>
    public const string NeedShowSelect = "isNeedShowSelect";
    public const string SelectLevel = "SelectLevel";
    public const string Language = "language";
    /// <summary>1 once the player agreed to the privacy policy.</summary>
    public const string AgreePrivacy = "isAgreePrivaty";
    /// <summary>0 full screen, 1 window.</summary>
    public const string Video = "video";
    /// <summary>1 once the first chapter's last level was shown complete in level select.</summary>
    public const string IsEnding = "IsEnding";
    /// <summary>1 when the title should open level select in the hide-and-seek mode.</summary>
    public const string ZmmSelectShow = "isZMMSelectShow";
}
