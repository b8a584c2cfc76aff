/// <summary>
/// Does nothing and returns exit code 0 when run as entry point.
/// </summary>
internal static class LocalStub { private static int Main() => 0; }
