using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;

// Writes stored preferences in a tight loop for the durability test, which kills it at a random
// moment. It prints "try key value" before each write and "done key value" once the write has
// returned, so after the kill each key must hold its last done value or the one it was trying.
// "analytics DATA_DIR" sends analytics events instead (AnalyticsWriter); "analytics-cost DATA_DIR"
// measures what an analytics event costs (AnalyticsCost); "parent DATA_DIR" starts a writer and
// waits to be killed (ParentMode). Every mode ends when its standard input closes (ParentWatch).
ParentWatch.Start();
switch (args.FirstOrDefault())
{
    case ParentMode.Mode:
        return ParentMode.Run(args);
    case AnalyticsWriter.Mode:
        return AnalyticsWriter.Run(args);
    case AnalyticsCost.Mode:
        return AnalyticsCost.Run(args);
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skystring.PrefsWriter DATA_DIR");
    return 2;
}
var log = new EngineLog(() => 0);
log.AddSink(new ConsoleLogSink());
var store = new PreferenceStore(args[0], log);
var start = store.ReadInt("counter");
var output = Console.Out;
for (var value = start + 1; ; value++)
{
    Write("counter", value);
    Write("mirror", -value);
}

void Write(string key, int value)
{
    output.WriteLine($"try {key} {value}");
    output.Flush();
    store.WriteInt(key, value);
    output.WriteLine($"done {key} {value}");
    output.Flush();
}
