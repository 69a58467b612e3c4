namespace Claywheel.Engine.Hosting;

/// <summary>One file of a group that <see cref="SafeFile.WriteGroup"/> replaces together: where it goes and what it holds.</summary>
public readonly record struct FileWrite(string Path, byte[] Bytes);
