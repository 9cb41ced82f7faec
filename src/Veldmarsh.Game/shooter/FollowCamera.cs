using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The bullet camera. The bullet switches it between its modes while it flies and after it strikes:
/// a launch sweep from beside the bullet, trailing behind it, a close-up glide onto a bullet stuck in a
/// board, or simply watching from where it is after a miss. Runs every physics step while it has a target.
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

    /// <summary>Clears the mode timers and flags; called at every launch.</summary>
    public void ResetCamera()
    {
        currentZoomTime = 0f;
        currentStaticMoveTime = 0f;
        isZoomView = false;
        isSlowFollow = false;
        isStaticMove = false;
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
            float e = Easing.Evaluate(EaseType.easeInQuad, Mathf.Clamp01(currentZoomTime / Mathf.Max(zoomTime, 1e-6f)));
            Vector3 closeUp = zoomTarget.position + zoomTarget.rotation * new Vector3(-0.3f, 0f, -zoomScale);
            transform.position = Vector3.Lerp(transform.position, closeUp, e);
            currentZoomTime += dt;
            Vector3 look = zoomTarget.position - transform.position;
            Quaternion toward = look.sqrMagnitude > 1e-10f ? Quaternion.LookRotation(look, zoomTarget.up) : zoomTarget.rotation;
            transform.rotation = Quaternion.Slerp(zoomTarget.rotation, toward, dt * rotationDamping);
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

    void TurnToward(Vector3 targetPos, float dt)
    {
        Vector3 look = targetPos - transform.position;
        if (look.sqrMagnitude < 1e-10f) return;
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(look), dt * rotationDamping);
    }
}
