/*
 * Checks that the static PlayerPrefs and SaveGame use the stores set up by the latest World.Start:
 * prefs.json and save.json in the data folder, or memory alone. Each test starts its own run
 * before touching a facade, because that run decides where the values go.
 */
using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

public class StoreFacadeTests
{
    [Fact]
    public void The_facades_forward_to_the_stores_of_the_current_run()
    {
        using var dir = new TempFolder();
        World.Start(new RunOptions { DataDir = dir.Path });

        PlayerPrefs.SetInt("isNeedShowSelect", 1);
        SaveGame.Save("bIsUnlockSectet", true);

        // New stores opened on the same paths know the values only from disk, so both files must
        // have been written already, without a frame step.
        Assert.Equal(1, new PrefsStore(dir.File("prefs.json")).GetInt("isNeedShowSelect"));
        Assert.True(new SaveStore(dir.File("save.json")).Load("bIsUnlockSectet", false));
        Assert.True(PlayerPrefs.HasKey("isNeedShowSelect"));
        Assert.True(SaveGame.Load("bIsUnlockSectet", false));
        Assert.Equal(dir.Path, Application.persistentDataPath);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_data_folder_or_asked_to_the_stores_keep_values_in_memory(bool withFolder)
    {
        using var dir = new TempFolder();
        World.Start(withFolder ? new RunOptions { DataDir = dir.Path, StoresInMemory = true } : new RunOptions());

        PlayerPrefs.SetInt("k", 3);
        SaveGame.Save("k", new List<int> { 1 });

        Assert.Equal(3, PlayerPrefs.GetInt("k"));
        Assert.Equal([1], SaveGame.Load("k", new List<int>()));
        Assert.Null(PlayerPrefs.Current.FilePath);
        Assert.Null(SaveGame.Current.FilePath);
        // The second case names this folder as DataDir too, so an empty listing shows that
        // StoresInMemory wins over it.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }
}
