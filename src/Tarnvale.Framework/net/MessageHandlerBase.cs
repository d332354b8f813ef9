namespace cs;

/// <summary>A handler for one message id: one-shot with a time limit (a wait) or lasting (a registration).</summary>
public abstract class MessageHandlerBase
{
    /// <summary>True: stays registered after a message or time-out; false: removed after the first.</summary>
    public bool keepWait;

    /// <summary>True while the handler holds a waiting notice open.</summary>
    public bool isModal;

    private int m_nCmd = -1;
    private float m_fTimeLimit;
    private float m_fCurrentWaitTime;
    private int m_nGroupID;

    // Counts registrations: pooled handlers come back as the same object, so identity alone cannot tell a new
    // registration from the one that was just handled.
    internal int m_nRegistration;

    /// <summary>The message id; −1 while unused.</summary>
    public int cmd { get => m_nCmd; set => m_nCmd = value; }

    /// <summary>Seconds to wait; no limit when not above 0.</summary>
    public float timeLimit { get => m_fTimeLimit; set => m_fTimeLimit = value; }

    /// <summary>Seconds waited so far.</summary>
    public float currentWaitTime { get => m_fCurrentWaitTime; set => m_fCurrentWaitTime = value; }

    /// <summary>The group for removing handlers together; 0 by default.</summary>
    public int groupID { get => m_nGroupID; set => m_nGroupID = value; }

    /// <summary>A message of this id arrived with <paramref name="a_nLength"/> body bytes.</summary>
    public virtual void HandleMessageReceived(byte[] a_data, int a_nLength)
    {
    }

    /// <summary>The time limit passed without a message.</summary>
    public virtual void HandleMessageTimeout()
    {
    }

    /// <summary>Resets the id, the limit, the waited time and the group, then the subclass's callbacks.</summary>
    public void Clear()
    {
        m_nCmd = -1;
        m_fTimeLimit = 0;
        m_fCurrentWaitTime = 0;
        m_nGroupID = 0;
        _OnClear();
    }

    protected virtual void _OnClear()
    {
    }
}
