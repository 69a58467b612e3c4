namespace Claywheel.Engine.Scenes;

/// <summary>How a scene object shows in tools that list the scene.</summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>The object exists and runs but is left out of scene listings.</summary>
    HideInHierarchy = 1,
}
