package com.zorvilab.zorvilabveskplugin.standin;

import java.util.LinkedHashMap;
import java.util.Map;

/**
 * Reads the flat JSON objects the layer sends (event parameters, remote-config defaults, audio
 * settings): members whose values are strings, numbers, booleans or null. Values are kept as text.
 */
public final class Json {
    private final String text;
    private int at;

    private Json(String text) {
        this.text = text;
    }

    /** The members of {@code text}; an empty map for null. Throws IllegalArgumentException for anything else. */
    public static Map<String, String> object(String text) {
        Map<String, String> members = new LinkedHashMap<>();
        if (text == null) return members;
        Json json = new Json(text);
        json.expect('{');
        if (json.peek() == '}') {
            json.at++;
            json.end();
            return members;
        }
        do {
            String key = json.string();
            json.expect(':');
            members.put(key, json.value());
        } while (json.comma());
        json.expect('}');
        json.end();
        return members;
    }

    private char peek() {
        while (at < text.length() && Character.isWhitespace(text.charAt(at))) at++;
        if (at >= text.length()) throw fault("the text ends early");
        return text.charAt(at);
    }

    private void expect(char c) {
        if (peek() != c) throw fault("'" + c + "' expected");
        at++;
    }

    private boolean comma() {
        if (peek() != ',') return false;
        at++;
        return true;
    }

    private void end() {
        while (at < text.length() && Character.isWhitespace(text.charAt(at))) at++;
        if (at != text.length()) throw fault("text after the object");
    }

    private String value() {
        char c = peek();
        if (c == '"') return string();
        int start = at;
        while (at < text.length() && ",}] \t\r\n".indexOf(text.charAt(at)) < 0) at++;
        String word = text.substring(start, at);
        if (word.equals("null")) return null;
        if (word.equals("true") || word.equals("false") || word.matches("-?\\d+(\\.\\d+)?([eE][-+]?\\d+)?")) return word;
        throw fault("not a string, number, boolean or null: " + word);
    }

    private String string() {
        expect('"');
        StringBuilder value = new StringBuilder();
        while (true) {
            if (at >= text.length()) throw fault("a string does not end");
            char c = text.charAt(at++);
            if (c == '"') return value.toString();
            if (c != '\\') {
                value.append(c);
                continue;
            }
            char e = text.charAt(at++);
            switch (e) {
                case 'n': value.append('\n'); break;
                case 't': value.append('\t'); break;
                case 'r': value.append('\r'); break;
                case 'b': value.append('\b'); break;
                case 'f': value.append('\f'); break;
                case 'u':
                    value.append((char) Integer.parseInt(text.substring(at, at + 4), 16));
                    at += 4;
                    break;
                default: value.append(e);
            }
        }
    }

    private IllegalArgumentException fault(String what) {
        return new IllegalArgumentException("not a flat JSON object at " + at + ": " + what);
    }
}
