namespace Veldmarsh.Engine;

/// <summary>Whether a panel cuts its content to its clip rectangle.</summary>
public enum UIClipping { None, SoftClip }
