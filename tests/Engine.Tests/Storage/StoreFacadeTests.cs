using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

[Collection(SharedStateCollection.Name)]
public class StoreFacadeTests
{
    [Fact]
    public void The_facades_forward_to_the_store_in_use()
    {
        using var dir = new TempFolder();
        var prefsBefore = PlayerPrefs.Current;
        var saveBefore = SaveGame.Current;
        try
        {
            PlayerPrefs.Use(new PrefsStore(dir.File("prefs.json")));
            SaveGame.Use(new SaveStore(dir.File("save.json")));

            PlayerPrefs.SetInt("isNeedShowSelect", 1);
            SaveGame.Save("bIsUnlockSectet", true);

            Assert.Equal(1, new PrefsStore(dir.File("prefs.json")).GetInt("isNeedShowSelect"));
            Assert.True(new SaveStore(dir.File("save.json")).Load("bIsUnlockSectet", false));
            Assert.True(PlayerPrefs.HasKey("isNeedShowSelect"));
            Assert.True(SaveGame.Load("bIsUnlockSectet", false));
        }
        finally
        {
            PlayerPrefs.Use(prefsBefore);
            SaveGame.Use(saveBefore);
        }
    }

    [Fact]
    public void Without_a_store_in_use_the_facades_keep_values_in_memory()
    {
        var prefsBefore = PlayerPrefs.Current;
        var saveBefore = SaveGame.Current;
        try
        {
            PlayerPrefs.Use(new PrefsStore());
            SaveGame.Use(new SaveStore());

            PlayerPrefs.SetInt("k", 3);
            SaveGame.Save("k", new List<int> { 1 });

            Assert.Equal(3, PlayerPrefs.GetInt("k"));
            Assert.Equal([1], SaveGame.Load("k", new List<int>()));
            Assert.Null(PlayerPrefs.Current.FilePath);
            Assert.Null(SaveGame.Current.FilePath);
        }
        finally
        {
            PlayerPrefs.Use(prefsBefore);
            SaveGame.Use(saveBefore);
        }
    }
}
