package com.kestoplex.sdk.export.entity;

/** How a native-ad request ended: a status code, a message, and the id of the ad it brought. */
public class KestoNativeResult {
    private final String adId;
    private final int code;
    private final String message;

    public KestoNativeResult(String adId, int code, String message) {
        this.adId = adId;
        this.code = code;
        this.message = message;
    }

    public String getAdId() { return adId; }
    public int getCode() { return code; }
    public String getMessage() { return message; }
}
