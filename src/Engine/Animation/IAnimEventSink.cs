namespace Engine.Animation;

/// <summary>Receives the events a step passed; answering false stops the rest (the receiver died meanwhile).</summary>
internal interface IAnimEventSink
{
    bool Raise(in AnimEvent e);
}
