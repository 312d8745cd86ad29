namespace RailRush.Seams;

/// <summary>Payment outcomes and payment-system state; the numbers are the SDK's own.</summary>
public enum PaymentResult
{
    Success = 1,
    Failed = 2,
    Cancel = 3,
    PaymentSystemError = 4,
    PaymentSystemValid = 5,
}
