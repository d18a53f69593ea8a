/*
 * Checks that a notice returns the value it was built with and neutral values for the other kinds
 * it can carry.
 */
using System.Numerics;
using Common.GameCore;

namespace Shovebed.Game.Tests.Framework.Events;

public sealed class NoticeTests
{
    [Fact]
    public void SharedConstantsCarryTheirBool()
    {
        Assert.True(Notice.TRUE.GetBool());
        Assert.False(Notice.FALSE.GetBool());
    }

    [Fact]
    public void ASingleKindConstructorLeavesTheOthersAtZeroAndTheIdentityRotation()
    {
        var notice = new Notice(42);
        Assert.Equal(42, notice.GetInt());
        Assert.False(notice.GetBool());
        Assert.Equal(0f, notice.GetFloat());
        Assert.Equal(Vector3.Zero, notice.GetVector3());
        // Identity is (0, 0, 0, 1), so a rotation left at its all-zero default would fail.
        Assert.Equal(Quaternion.Identity, notice.GetQuaternion());

        var turned = new Notice(new Quaternion(1, 0, 0, 0));
        Assert.Equal(new Quaternion(1, 0, 0, 0), turned.GetQuaternion());
        Assert.Equal(0, turned.GetInt());
    }
}
