using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>One entry of language-keyed content; the key names a slot of <see cref="GlobalSetting"/>'s keys.</summary>
public class MultiLanguageModel
{
    public string LanguageKey = "";
}

public class MultiLanguageTextModel : MultiLanguageModel
{
    public string Value = "";
}

public class MultiLanguageImageModel : MultiLanguageModel
{
    public Sprite? Value;
}

/// <summary>Tooltip texts of one language.</summary>
public class MultiLanguageTextListModel : MultiLanguageModel
{
    public List<string>? Value;
}

/// <summary>A dialogue of one language: its lines in order.</summary>
public class MultiDialogTextListModel : MultiLanguageModel
{
    public List<DialogListModel> Value = new();
}

/// <summary>One line of a dialogue: who says it, what, and what happens with it.</summary>
public class DialogListModel
{
    public Sprite? CharacterSprite;
    public string Value = "";
    public UIEvent Event = new();
}
