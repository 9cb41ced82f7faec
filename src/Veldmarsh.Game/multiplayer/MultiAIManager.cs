using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The computer opponent that stands in when no human rival is found: its name, flag and picture, and the
/// choice of each shot. It does not aim by physics: it picks the score it wants from the player's last shot,
/// and its shot ends at a point computed beforehand on the rival board (the rival figure only turns towards
/// it for show). The board centres below are those of the two-player stages, in the shooter's own lane.
/// </summary>
public sealed class MultiAIManager : MonoBehaviour
{
    public const string ObjectName = "MultiAIManager";
    public const string IconPath = "Graphics/Texture/GooglePlayerIcon/icon_";

    static MultiAIManager? _instance;

    public bool isMultiAIStart;
    /// <summary>Seconds the lobby waits for a human before the computer stands in (a setting, 15 by default).</summary>
    public int multiAIWaitingTime = GameServicesSettings.DefaultMultiAIWaitingTime;
    /// <summary>Points of the player's last shot; -1 after the computer's own shot.</summary>
    public int mybeforScore;
    public float ai_10PointTargetCenter_x = 0.004f, ai_10PointTargetCenter_y = 1.625f;
    public float ai_12PointTargetCenter_x = 0.004f, ai_12PointTargetCenter_y = 2.45f;
    public float ai_10PointMulti_Easy_TargetCenter_z = 14.9f, ai_12PointMulti_Easy_TargetCenter_z = 14.9f;
    public float ai_10PointMulti_Normal_TargetCenter_z = 19.9f, ai_12PointMulti_Normal_TargetCenter_z = 19.9f;
    public float ai_10PointMulti_Hard_TargetCenter_z = 29.9f, ai_12PointMulti_Hard_TargetCenter_z = 29.9f;
    /// <summary>The score chosen for the current shot (8..12).</summary>
    public int targetNo;
    public string[] aiPlayerNames = DefaultNames.ToArray();
    public string[] aiPlayerCountryCodes = { "UN", "US" };

    /// <summary>A computer that always wants this score (tools and tests); none chooses from the player's last shot.</summary>
    public int? forcedTargetNo;

    /// <summary>Everyday first names; two occur twice.</summary>
    static readonly string[] DefaultNames =
    {
        "Liam", "Olivia", "Noah", "Emma", "Oliver", "Ava", "Elijah", "Sophia", "Lucas", "Mia",
        "Mateo", "Amelia", "Levi", "Harper", "Leo", "Evelyn", "Ethan", "Ella", "Jack", "Chloe",
        "Henry", "Nora", "Owen", "Lily", "Daniel", "Hannah", "Samuel", "Grace", "Adam", "Zoe",
        "Felix", "Clara", "Hugo", "Alice", "Oscar", "Lena", "Max", "Julia", "Tom", "Sara",
        "Ben", "Anna", "Paul", "Maria", "Luca", "Nina", "Jonas", "Emily", "Marco", "Ines",
        "Aaron", "Ruby", "Theo", "Ida", "Simon", "Vera", "Noah", "Eva", "Leo", "Mila",
    };

    public static MultiAIManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<MultiAIManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<MultiAIManager>();
                _instance.Initialize();
            }
            GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    public static bool HasInstance =>
        _instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void Initialize()
    {
        isMultiAIStart = false;
        mybeforScore = 0;
        targetNo = 0;
        multiAIWaitingTime = GameServicesSettings.MultiAIWaitingTime();
    }

    public void Reset()
    {
        isMultiAIStart = false;
        mybeforScore = 0;
    }

    /// <summary>The point a computer shot ends at (in the shooter's own lane); sets <see cref="targetNo"/>.</summary>
    public Vector3 GetAiTargetPosition() => GetAiTargetPosition(GameManager.Instance.gamePlayMode, NetworkManager.Instance.isDeathMatch);

    public Vector3 GetAiTargetPosition(GamePlayMode mode, bool isDeathMatch)
    {
        int sy = Random.Range(0, 2), sx = Random.Range(0, 2);
        float x, y;
        if (isDeathMatch)
        {
            x = Random.Range(ai_12PointTargetCenter_x - 0.06f, ai_12PointTargetCenter_x + 0.06f);
            y = Random.Range(ai_12PointTargetCenter_y - 0.06f, ai_12PointTargetCenter_y + 0.06f);
            targetNo = 12;
        }
        else
        {
            targetNo = forcedTargetNo ?? ChooseTargetNo(mode, mybeforScore);
            if (targetNo <= 10)
            {
                var (lo, hi, f) = targetNo switch
                {
                    8 => (0.04f, 0.06f, 2f),
                    9 => (0.04f, 0.06f, 1f),
                    _ => (0f, 0.03f, 1f),
                };
                x = ai_10PointTargetCenter_x + (sx == 1 ? 1f : -1f) * f * Random.Range(lo, hi);
                y = ai_10PointTargetCenter_y + (sy == 1 ? 1f : -1f) * f * Random.Range(lo, hi);
            }
            else
            {
                float w = mode == GamePlayMode.Multi_1 ? 0.04f : 0.06f;
                x = Random.Range(ai_12PointTargetCenter_x - w, ai_12PointTargetCenter_x + w);
                y = Random.Range(ai_12PointTargetCenter_y - w, ai_12PointTargetCenter_y + w);
            }
        }
        return new Vector3(MathF.Round(x, 3, MidpointRounding.AwayFromZero), MathF.Round(y, 3, MidpointRounding.AwayFromZero), BoardZ(mode));
    }

    /// <summary>The score to aim for after the player's shot of <paramref name="p"/> points.</summary>
    public static int ChooseTargetNo(GamePlayMode mode, int p)
    {
        if (mode == GamePlayMode.Multi_1) return p < 8 ? Random.Range(8, 11) : Random.Range(8, p + 1);
        if (p <= 9) return Random.Range(8, 11);
        if (p == 10) return Random.Range(10, 13);
        return 12;
    }

    float BoardZ(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Multi_1 => ai_10PointMulti_Easy_TargetCenter_z,
        GamePlayMode.Multi_2 => ai_10PointMulti_Normal_TargetCenter_z,
        _ => ai_10PointMulti_Hard_TargetCenter_z,
    };

    /// <summary>The scoring point to turn towards: <see cref="targetNo"/>, with 11 aimed at the "12" point.</summary>
    public int GetTargetNo() => targetNo == 11 ? 12 : targetNo;

    public string GetAIPlaterName() => aiPlayerNames.Length == 0 ? "PLAYER2" : aiPlayerNames[Random.Range(0, aiPlayerNames.Length)];

    public string GetAIPlaterCountryCode() => aiPlayerCountryCodes.Length == 0 ? "UN" : aiPlayerCountryCodes[Random.Range(0, aiPlayerCountryCodes.Length)];

    public Texture2D? GetAIPlaterIcon() => Resources.Load<Texture2D>(IconPath + Random.Range(0, 10));
}
