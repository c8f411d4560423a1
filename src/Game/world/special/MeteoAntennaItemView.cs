namespace Tessaryn;

/// <summary>The antenna's view: its light turns on with the station's activation.</summary>
public sealed class MeteoAntennaItemView : ItemPlaceholderView
{
    private MeteoAntennaItem? _antenna;

    public void Init(MeteoAntennaItem antenna)
    {
        if (_antenna != null) return;
        _antenna = antenna;
        antenna.OnAntennaActivated += Rebuild;
        Rebuild();
    }
}
