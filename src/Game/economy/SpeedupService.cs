namespace Logic;

/// <summary>Speeds up running jobs for gems or an advert. Comes with the economy.</summary>
public sealed class SpeedupService
{
}
