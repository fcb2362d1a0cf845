namespace Miaojing.Game;

/// <summary>The template layer's settings asset: starting volumes and the language keys it steps through.</summary>
public class GlimmoSetting
{
    public float DefaultBackgroundMusic = 0.5f;
    public float DefaultSoundFxMusic = 0.5f;
    public int DefaultLanguagesIndex;
    public List<string> LanguagesKey = new();
}
