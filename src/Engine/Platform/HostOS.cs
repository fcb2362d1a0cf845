namespace Miaojing.Engine;

/// <summary>The desktop families whose conventions the engine follows (data folder, web-address opener).</summary>
public enum HostOS
{
    Linux,
    Windows,
    MacOS,
}
