using Xunit;

namespace Miaojing.Tests;

/// <summary>Tests that swap what every run of the process shares (the desktop pickers, the picture export) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessSeamsCollection
{
    public const string Name = "Process-wide pickers and export";
}
