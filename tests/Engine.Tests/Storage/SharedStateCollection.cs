using Xunit;
namespace Miaojing.Tests.Storage;

/// <summary>Tests that swap what is shared by every run of the process (the URL launcher, the font) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Process-wide launcher and font";
}
