/*
 * Parses the command line, then reports an error, prints the usage text, or runs the host for its
 * exit code.
 */
using Miaojing.Desktop;

NativeHeap.Configure();
var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine($"miaojing: {parsed.Error}");
    Console.Error.WriteLine("Try 'miaojing --help'.");
    return CommandLine.UsageExitCode;
}
if (parsed.Options!.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return new DesktopHost(parsed.Options).Run();
