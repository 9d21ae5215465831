namespace Skystring.Game.Ads.Inspector;

/// <summary>An ad manager that shows its state in the ad inspector.</summary>
public interface IAdStateSource
{
    /// <summary>Writes the manager's section: initialised, loaded and ready flags, retry counters, suppress flags, held ads.</summary>
    void DescribeState(AdStateSheet sheet);
}
