namespace Claywheel.Creations.Export;

/// <summary>The files a creation can be exported as.</summary>
public enum ExportFormat
{
    /// <summary>Binary glTF (<c>.glb</c>) with vertex colours, in metres, Y up.</summary>
    Glb,

    /// <summary>Wavefront OBJ with its MTL beside it, vertex colours after each position, in millimetres, Y up.</summary>
    Obj,

    /// <summary>Binary STL for 3D printing: a closed solid in millimetres, Z up, standing on z = 0.</summary>
    Stl,
}
