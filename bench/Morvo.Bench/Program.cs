using Morvo.Bench.Audio;

// Each case prints its own figures; name cases on the command line to run only those.
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["mixing"] = MixingBench.Run,
};

foreach ((string name, Action run) in cases)
    if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase)) run();
