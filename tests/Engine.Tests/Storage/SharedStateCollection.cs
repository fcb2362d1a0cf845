using Xunit;
namespace Miaojing.Tests.Storage;

/// <summary>Tests that swap the engine's process-wide stores, launcher or tween manager run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Process-wide stores, launcher and tweens";
}
