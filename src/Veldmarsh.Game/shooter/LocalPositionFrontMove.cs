/*
 * Moves its object along a straight world-space path whose ends Start fixes once, so turning the
 * object midway does not bend it.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Glides its object forward by <see cref="frontMoveValue"/> metres, slowly at first and fast at the end.</summary>
public sealed class LocalPositionFrontMove : MonoBehaviour
{
    public float frontMoveValue;
    public float frontMoveSpendTime = 0.5f;
    public float currentPlayTime;
    public Vector3 targetPosition;
    public Vector3 startPosition;

    protected override void Start()
    {
        startPosition = transform.position;
        targetPosition = transform.position + transform.forward.normalized * frontMoveValue;
    }

    protected override void Update()
    {
        if (currentPlayTime > frontMoveSpendTime) return;
        // Avoids dividing by a zero time; otherwise 0.25 s of 0.5 s gives r = 0.5, whose cube,
        // 0.125, keeps the start slow.
        float r = frontMoveSpendTime > 0f ? currentPlayTime / frontMoveSpendTime : 1f;
        transform.position = Vector3.Lerp(startPosition, targetPosition, frontMoveSpendTime * r * r * r);
        currentPlayTime += Time.deltaTime;
    }
}
