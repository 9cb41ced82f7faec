namespace Veldmarsh.Engine;

/// <summary>A stream of 32-bit random words; <see cref="Random"/> builds every value it hands out from it.</summary>
public interface IRandomSource
{
    uint NextUInt();
}
