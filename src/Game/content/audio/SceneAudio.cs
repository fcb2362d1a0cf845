using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>The sound holders of the scenes, built in code: their sources, clips and music.</summary>
public static class SceneAudio
{
    /// <summary>
    /// The start screen's persistent music object: <see cref="StartVoiceManager"/> and <see cref="DontDestroyAudio"/>
    /// with the title music on a child tagged "Sound".
    /// </summary>
    public static StartVoiceManager BuildStartVoice()
    {
        var go = new GameObject("DontDestroyAudio");
        var music = MusicSource(go.transform, MusicLibrary.Title);
        var voice = go.AddComponent<StartVoiceManager>();
        voice.musicSound = music;
        voice.startSound = Effect(go.transform, "startSound", SoundRecipes.Start);
        voice.Locked = Effect(go.transform, "Locked", SoundRecipes.Locked);
        voice.OpenBox = Effect(go.transform, "OpenBox", SoundRecipes.OpenBox);
        voice.clickSound = Effect(go.transform, "clickSound", SoundRecipes.Click);
        voice.btnSound = Effect(go.transform, "btnSound", SoundRecipes.Button);
        voice.targetSound = Effect(go.transform, "targetSound", SoundRecipes.Target);
        voice.secretLevel = Effect(go.transform, "secretLevel", SoundRecipes.Secret);
        go.AddComponent<DontDestroyAudio>().targetSceneBGM = music;
        return voice;
    }

    /// <summary>The holder of a level or story scene; <paramref name="music"/> null keeps the scene quiet.</summary>
    public static AudioManager BuildAudioManager(MusicLibrary.Piece? music)
    {
        var go = new GameObject("AudioManager");
        var am = go.AddComponent<AudioManager>();
        am.audioSource = MusicSource(go.transform, music);
        am.foundfx = Effect(go.transform, "foundfx", SoundRecipes.Found);
        am.itemfx = Effect(go.transform, "itemfx", SoundRecipes.Item);
        am.getTask = Effect(go.transform, "getTask", SoundRecipes.Chime);
        am.taskOver = Effect(go.transform, "taskOver", SoundRecipes.Fanfare);
        am.ZMM = Effect(go.transform, "ZMM", SoundRecipes.Peek);
        am.clickAudio = Effect(go.transform, "clickAudio", SoundRecipes.Click);
        return am;
    }

    static AudioSource MusicSource(Transform parent, MusicLibrary.Piece? piece)
    {
        var go = new GameObject("Music", parent) { tag = AudioManager.MusicTag };
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        if (piece != null) go.AddComponent<MusicStarter>().piece = piece;
        return source;
    }

    static AudioSource Effect(Transform parent, string name, Func<AudioClip> clip)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.clip = clip();
        return source;
    }
}

/// <summary>Starts its source's music once the piece has been rendered (on a worker, the first time it is asked for).</summary>
public class MusicStarter : MonoBehaviour
{
    public MusicLibrary.Piece? piece;

    protected override void Update()
    {
        if (piece == null) { enabled = false; return; }
        var clip = piece.TryGet();
        if (clip == null) return;
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && source!.clip == null)
        {
            source.clip = clip;
            source.Play();
        }
        enabled = false;
    }
}
