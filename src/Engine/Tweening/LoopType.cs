namespace Miaojing.Engine;

public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Odd cycles run back from the end value to the start value.</summary>
    Yoyo,
    /// <summary>Every cycle carries on from where the previous one ended, by the same change.</summary>
    Incremental,
}
