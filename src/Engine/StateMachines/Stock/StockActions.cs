namespace Engine.StateMachines.Stock;

/// <summary>The runtime's own actions, under "Stock." names, for authoring machines without game code.</summary>
internal static class StockActions
{
    public static void RegisterAll(ActionRegistry registry)
    {
        registry.Register<WaitSeconds>("Stock.WaitSeconds");
        registry.Register<SendEvent>("Stock.SendEvent");
        registry.Register<SetBool>("Stock.SetBool");
        registry.Register<SetInt>("Stock.SetInt");
        registry.Register<SetFloat>("Stock.SetFloat");
        registry.Register<SetString>("Stock.SetString");
        registry.Register<LogText>("Stock.Log");
        registry.Register<DestroyOwner>("Stock.DestroyOwner");
    }
}
