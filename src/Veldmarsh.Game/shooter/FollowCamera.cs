using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The bullet camera. The bullet switches it between its modes while it flies and after it strikes:
/// a launch sweep from beside the bullet, trailing behind it, a close-up glide onto a bullet stuck in a
/// board, or simply watching from where it is after a miss. Runs every physics step while it has a target.
/// The close-up is framed on the struck point as the bullet arrives (level, looking along the flight), so
/// the struck target stays in view even when the board then falls back or is taken away, and it stops in
/// front of any other target in the way (see <see cref="CloseUpClearance"/>).
/// </summary>
public sealed class FollowCamera : MonoBehaviour
{
    public Transform? target;
    public float positionDamping = 3.0f;
    public float rotationDamping = 100.0f;
    public Vector3 startBulletPostion = new(0.6f, 0.25f, -1.2f);
    public Vector3 lastBulletStartPositon = new(1.2f, 0.4f, 0.4f);
    public Vector3 viewDist = new(0f, 0.2f, -1.5f);
    public Vector3 staticMoveTrans = new(-1f, 1f, 1.5f);
    public Vector3 followBackDistTrans = new(0f, 0f, -2f);
    public float zoomScale = 2.0f;
    public bool isZoomView;
    public bool isSlowFollow;
    public bool isStaticMove;
    public float zoomTime = 1.0f;
    public Transform? zoomTarget;
    public float currentZoomTime;
    public float currentStaticMoveTime;
    public float currentShakeTime;

    /// <summary>The scoring zone the bullet is in when it asks for the close-up (its target never blocks the view).</summary>
    [NonSerialized] public Transform? closeUpStruck;

    // The close-up is framed once, when it starts: the struck point and the flight direction without roll. A board
    // that then swings down or vanishes, a spinning bullet or one that rides a falling board leave the frame alone.
    [NonSerialized] Transform? _closeUpOf;
    [NonSerialized] Vector3 _closeUpPoint;
    [NonSerialized] Quaternion _closeUpFrame = Quaternion.identity;
    [NonSerialized] float _closeUpDistance;

    /// <summary>Where the close-up looks, once it has started.</summary>
    public Vector3 closeUpPoint => _closeUpPoint;

    /// <summary>How far in front of the struck point the close-up stops (nearer than <see cref="zoomScale"/> when another target is in the way).</summary>
    public float closeUpDistance => _closeUpDistance;

    /// <summary>Clears the mode timers and flags; called at every launch.</summary>
    public void ResetCamera()
    {
        currentZoomTime = 0f;
        currentStaticMoveTime = 0f;
        isZoomView = false;
        isSlowFollow = false;
        isStaticMove = false;
        _closeUpOf = null;
        closeUpStruck = null;
    }

    public void ShakeCamera(float shakeTime) => currentShakeTime = shakeTime;

    protected override void FixedUpdate() => Step(Time.deltaTime);

    /// <summary>One physics step of the camera (the first matching mode wins).</summary>
    public void Step(float dt)
    {
        if (target == null || !GameObject.IsAlive(target.gameObject)) return;
        Vector3 targetPos = target.position;

        if (isStaticMove)
        {
            Vector3 offset = Vector3.Lerp(staticMoveTrans, Vector3.zero, currentStaticMoveTime / 1.5f);
            transform.position = Vector3.Lerp(transform.position, targetPos + offset, 2f * dt);
            transform.LookAt(targetPos);
            currentStaticMoveTime += dt;
        }
        else if (isZoomView && zoomTarget != null && GameObject.IsAlive(zoomTarget.gameObject))
        {
            if (_closeUpOf != zoomTarget) FrameCloseUp(zoomTarget);
            float e = Easing.Evaluate(EaseType.easeInQuad, Mathf.Clamp01(currentZoomTime / Mathf.Max(zoomTime, 1e-6f)));
            Vector3 closeUp = _closeUpPoint + _closeUpFrame * new Vector3(-0.3f, 0f, -_closeUpDistance);
            transform.position = Vector3.Lerp(transform.position, closeUp, e);
            currentZoomTime += dt;
            Vector3 look = _closeUpPoint - transform.position;
            Quaternion toward = look.sqrMagnitude > 1e-10f ? Quaternion.LookRotation(look, Vector3.up) : _closeUpFrame;
            transform.rotation = Quaternion.Slerp(_closeUpFrame, toward, dt * rotationDamping);
        }
        else if (!isSlowFollow)
        {
            TurnToward(targetPos, dt);
        }
        else if (zoomTarget == null)
        {
            TurnToward(targetPos, dt);
            transform.position = Vector3.Lerp(transform.position, targetPos - followBackDistTrans, dt * positionDamping);
        }
        else
        {
            transform.position = targetPos + viewDist;
            Vector3 look = targetPos - transform.position;
            if (look.sqrMagnitude > 1e-10f) transform.rotation = Quaternion.LookRotation(look, target.up);
        }

        if (currentShakeTime > 0f)
        {
            currentShakeTime -= dt;
            var jitter = new Vector3(Random.Range(-0.1f, 0.1f), Random.Range(-0.1f, 0.1f), Random.Range(-0.1f, 0.1f));
            transform.LookAt(targetPos + jitter);
        }
    }

    /// <summary>Takes the close-up's frame from the bullet as it is now, and how near the camera may come.</summary>
    void FrameCloseUp(Transform subject)
    {
        _closeUpOf = subject;
        _closeUpPoint = subject.position;
        Vector3 flight = subject.forward;
        bool level = Mathf.Abs(Vector3.Dot(flight.normalized, Vector3.up)) < 0.999f;
        _closeUpFrame = level ? Quaternion.LookRotation(flight, Vector3.up) : subject.rotation;
        Vector3 wanted = _closeUpPoint + _closeUpFrame * new Vector3(-0.3f, 0f, -zoomScale);
        float room = CloseUpClearance.ClearDistance(_closeUpPoint, wanted, closeUpStruck);
        float full = Vector3.Distance(_closeUpPoint, wanted);
        _closeUpDistance = full > 1e-4f ? zoomScale * room / full : zoomScale;
    }

    void TurnToward(Vector3 targetPos, float dt)
    {
        Vector3 look = targetPos - transform.position;
        if (look.sqrMagnitude < 1e-10f) return;
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(look), dt * rotationDamping);
    }
}
