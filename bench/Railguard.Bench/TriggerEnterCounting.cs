using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>Trigger entries counted across every relay that shares it, so a bench can check its contacts happened.</summary>
public sealed class EnterCounter
{
    public int Count;
}

/// <summary>Counts each trigger entry of its object into the shared <see cref="EnterCounter"/>.</summary>
public sealed class EnterRelay : Component, ITriggerEnter2D
{
    public EnterCounter Counter { get; set; } = null!;

    public void OnTriggerEnter2D(Collider2D other) => Counter.Count++;
}
