using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>One line of a dialogue: who speaks (a picture), what is said, and what happens when it shows.</summary>
public class DialogListModel
{
    public Sprite? CharacterSprite;
    public string Value = "";
    public UIEvent Event = new();
}

/// <summary>The lines of one dialogue in one language.</summary>
public class MultiDialogTextListModel
{
    public string LanguageKey = "";
    public List<DialogListModel> Value = new();
}
