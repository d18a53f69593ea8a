namespace Shovebed.ABTest;

/// <summary>
/// One A/B test of the host's: a singleton that fetches its JSON from the host on first access
/// and reads its values from it, falling back to built-in values when the host has none or sends
/// something we cannot read.
/// </summary>
public abstract class BaseABTest<T> where T : BaseABTest<T>, new()
{
    private static T? instance;

    protected string m_json = "";

    /// <summary>The test; the first access asks the host, synchronously.</summary>
    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                // Stored before Init, so code reached from Init that asks for the test gets this one.
                instance = new T();
                instance.Init();
            }

            return instance;
        }
    }

    /// <summary>The test's own id, mapped onto the host's experiment id before the host is asked.</summary>
    public abstract int ID { get; }

    /// <summary>The last JSON text the host gave.</summary>
    public string ABJson => m_json;

    /// <summary>Fetches the host's text and reads the values from it.</summary>
    public abstract void Init();

    /// <summary>Asks the host for this test's text ("" when it has none) and keeps it.</summary>
    public string getABData()
    {
        m_json = GameToPlatform.GetABDataById(ID);
        return m_json;
    }

    /// <summary>Fetches and reads anew.</summary>
    public void Reset() => Init();

    internal static void SetInstanceForTests(T? test) => instance = test;
}
