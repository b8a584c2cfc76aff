using Morvo.App;

namespace Morvo.Game.Tests.App;

/// <summary>A test of Linux display sockets or device files; reported as skipped on other systems.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}

/// <summary>A test of starting without a display; reported as skipped on a machine that has one.</summary>
public sealed class NoDisplayFactAttribute : FactAttribute
{
    public NoDisplayFactAttribute()
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is null) Skip = "a display is present";
    }
}
