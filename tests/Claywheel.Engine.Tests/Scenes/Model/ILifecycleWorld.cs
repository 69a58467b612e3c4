namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>The changes a component may make from inside a moment, offered alike by the real engine and the model.</summary>
internal interface ILifecycleWorld
{
    /// <summary>Every component made so far, destroyed ones included; ids count from 0 in the order they were made.</summary>
    int ComponentCount { get; }

    /// <summary>Adds a component of kind <paramref name="kind"/> to object <paramref name="objectIndex"/>, and
    /// disables it straight after when <paramref name="disable"/> is set.</summary>
    void Add(int kind, int objectIndex, bool disable);

    void SetEnabled(int id, bool enabled);

    void Destroy(int id);
}
