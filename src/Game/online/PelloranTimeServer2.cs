/*
 * Appends the same time endpoint's path to the secondary mirror's base address, leaving the
 * request and the reply checks to the inherited code.
 */
using Engine.Logging;

namespace Core;

/// <summary>The time endpoint on the secondary asset mirror.</summary>
public sealed class PelloranTimeServer2 : PelloranTime
{
    public PelloranTimeServer2(string mirrorBaseAddress, ILog log, HttpClient? client = null) : base(mirrorBaseAddress, log, client) { }

    public override string ToString() => nameof(PelloranTimeServer2);

    public override string GetRequestURL() => MirrorBaseAddress + "server-time/";
}
