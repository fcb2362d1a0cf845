using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>A test that needs an X display and xdotool: skipped with the reason when they are missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
    }
}
