// Writes the game's icon as PNG files: icon <folder> [size ...]
using Miaojing.Game.Content;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: icon <folder> [size ...]");
    return 2;
}
Directory.CreateDirectory(args[0]);
int[] sizes = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [256];
foreach (int size in sizes)
{
    string file = Path.Combine(args[0], $"miaojing-{size}.png");
    File.WriteAllBytes(file, GameIcon.Png(size));
    Console.WriteLine(file);
}
return 0;
