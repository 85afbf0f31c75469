namespace TamoTemplate;

/// <summary>An analytics service, started once per process. Nothing of the game goes over a network apart from what it does.</summary>
public interface IAnalytics
{
    void Start();
}
