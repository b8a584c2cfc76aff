/*
 * Exercises the table in which a runtime keeps one object per type. Entries are made on demand,
 * belong to one runtime, survive scene loads and leave when removed; the second test uses a bare
 * table to check the order in which entries sharing an interface are listed.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests;

public class ServiceTableTests
{
    private sealed class Counter { public int n; }

    private sealed class Source(string name) : IReportSource
    {
        public void AddReportFields(ReportFieldList fields) => fields.Add(name, 1);
    }

    [Fact]
    public void Each_runtime_has_its_own_entries_and_one_made_stays_until_the_runtime_goes()
    {
        using var a = new HeadlessGame(0.1f);
        using var b = new HeadlessGame(0.1f);
        Counter ca = a.Runtime.Services.GetOrAdd<Counter>();
        ca.n = 5;
        Assert.Null(b.Runtime.Services.Find<Counter>());
        Counter cb = b.Runtime.Services.GetOrAdd<Counter>();
        Assert.NotSame(ca, cb);
        Assert.Equal(0, cb.n);
        a.Runtime.Scenes.Register("Room", _ => { });
        a.Runtime.Scenes.LoadImmediately("Room");
        a.Step(3);
        a.Runtime.Scenes.LoadImmediately("Room");
        Assert.Same(ca, a.Runtime.Services.GetOrAdd<Counter>());
        // The existing entry wins, so the counter with n = 9 does not replace it.
        Assert.Same(ca, a.Runtime.Services.GetOrAdd(() => new Counter { n = 9 }));
        Assert.True(a.Runtime.Services.Remove<Counter>());
        Assert.Null(a.Runtime.Services.Find<Counter>());
        Assert.Same(cb, b.Runtime.Services.Find<Counter>());
    }

    [Fact]
    public void Report_sources_are_enumerated_in_the_order_added_and_a_replacement_keeps_its_place()
    {
        var table = new ServiceTable();
        table.Set(new Source("first"));
        table.GetOrAdd<Counter>();
        // The type argument is the key: this entry sits under the interface, apart from the one
        // under Source, so "replaced" takes the place of "first" and leaves "second" alone.
        table.Set<IReportSource>(new Source("second"));
        table.Set(new Source("replaced"));
        var fields = new ReportFieldList();
        foreach (IReportSource s in table.All<IReportSource>()) s.AddReportFields(fields);
        Assert.Equal(["replaced", "second"], fields.Fields.Select(f => f.Name));
    }
}
