namespace Morvo.Engine.Tests.Prefs;

/// <summary>A test that needs Unix files (links, FIFOs, devices); reported as skipped elsewhere.</summary>
public sealed class NotWindowsFactAttribute : FactAttribute
{
    public NotWindowsFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix files";
    }
}

/// <summary>A test of file permissions, which do not stop the superuser; reported as skipped when run as root.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file permissions";
        else if (Environment.UserName == "root") Skip = "file permissions do not stop root";
    }
}
