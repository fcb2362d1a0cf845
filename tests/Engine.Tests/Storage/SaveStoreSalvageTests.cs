/*
 * Loads three maps that each contain one bad element and checks that the good ones survive. The
 * untouched original must exist as a single copy, however many keys were damaged.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Storage;

public class SaveStoreSalvageTests
{
    [Fact]
    public void OneBadElementLosesOnlyItselfAndTheFileIsCopiedFirst()
    {
        string dir = Directory.CreateTempSubdirectory("miaojing-salvage-").FullName;
        try
        {
            string path = Path.Combine(dir, "save.json");
            string original = """{"found":{"1":[1,2],"7":[3,"x",4]},"best":{"1":90,"4":1.5},"flags":{"1":true,"2":"yes"}}""";
            File.WriteAllText(path, original);
            var store = new SaveStore(path);
            var found = store.Load("found", new Dictionary<string, List<int>>());
            Assert.Equal(new[] { 1, 2 }, found["1"]);
            // "x" is skipped and the elements around it close up, so [3,"x",4] becomes [3,4].
            Assert.Equal(new[] { 3, 4 }, found["7"]);
            var best = store.Load("best", new Dictionary<string, int>());
            Assert.Equal(90, best["1"]);
            Assert.Equal(0, best["4"]); // the key stays, with the empty value
            Assert.False(store.Load("flags", new Dictionary<string, bool>())["2"]);
            // Saving the rescued map removes "x" from the live file, so after this the copy alone
            // still holds it.
            store.Save("found", found);
            var copies = Directory.GetFiles(dir, "save.json.broken-*");
            Assert.Single(copies);
            Assert.Equal(original, File.ReadAllText(copies[0]));
        }
        finally { Directory.Delete(dir, true); }
    }
}
