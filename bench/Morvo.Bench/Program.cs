using Morvo.Bench.Rendering;

// Benchmarks print figures; none passes or fails. Usage: Morvo.Bench <name>
string which = args.Length > 0 ? args[0] : "";
switch (which)
{
    case "render": return RenderBench.Run(args);
    default:
        Console.WriteLine("usage: Morvo.Bench render");
        return 2;
}
