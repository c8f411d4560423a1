namespace Engine.Animation;

/// <summary>A component on an animated node that receives the clip events ("DoDamage") of its driver or clip player.</summary>
public interface IAnimEventHandler
{
    void OnAnimEvent(string name, string arg);
}
