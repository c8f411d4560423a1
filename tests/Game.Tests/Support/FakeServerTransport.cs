using Core;

namespace Game.Tests.Support;

/// <summary>Records every POST; the test answers them when it wants to.</summary>
public sealed class FakeServerTransport : IServerTransport
{
    public List<(Uri Uri, WebFormWrapper Form, Action<ServerTransportResult> Done)> Requests { get; } = new();

    /// <summary>When set, every request is answered at once with this result.</summary>
    public Func<Uri, WebFormWrapper, ServerTransportResult>? AutoReply { get; set; }

    public void Post(Uri uri, WebFormWrapper form, Action<ServerTransportResult> done)
    {
        Requests.Add((uri, form, done));
        if (AutoReply is not null) done(AutoReply(uri, form));
    }

    public string Field(int request, string name) => Requests[request].Form.Fields.Single(f => f.Key == name).Value;
}
